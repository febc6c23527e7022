using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Platform.Advertising.Consent;

/// <summary>
/// The consent form: a dialog over everything else that asks the player to consent or not, and stores the
/// answer. It is shown only when the consent information says consent is required and none is stored.
/// </summary>
public sealed class ConsentForm : Component
{
    private static readonly Color Ink = Color.FromHex("#1B2430");
    private GameObject? dialog;
    private Action<ConsentError?>? onDismissed;

    /// <summary>True while a form is loading or on screen.</summary>
    public bool IsBusy => onDismissed is not null;

    /// <summary>True while the form is on screen.</summary>
    public bool IsShowing => dialog?.ActiveSelf ?? false;

    public Button? ConsentButton { get; private set; }
    public Button? DoNotConsentButton { get; private set; }

    private ConsentInformation Information => GetComponent<ConsentInformation>()!;

    /// <summary>Loads the form and shows it if the player's consent is required. <paramref name="onDismissed"/>
    /// is called on the main thread once the player has answered, at once on a later frame when no form is
    /// needed, or with the error that kept the form from loading.</summary>
    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        var information = Information;
        if (IsBusy)
        {
            information.Deliver(() => onDismissed(new ConsentError(ConsentErrorCode.FormAlreadyShowing,
                "The consent form could not be shown: a consent form is already showing.")));
            return;
        }
        if (!information.IsUpdated)
        {
            information.Deliver(() => onDismissed(new ConsentError(ConsentErrorCode.InformationNotUpdated,
                "The consent form could not be loaded: the consent information has not been updated.")));
            return;
        }
        if (information.Status != ConsentStatus.Required)
        {
            information.Deliver(() => onDismissed(null));
            return;
        }
        if (Device.InternetReachability == NetworkReachability.NotReachable)
        {
            information.Deliver(() => onDismissed(new ConsentError(ConsentErrorCode.NetworkUnavailable,
                "The consent form could not be loaded: the device has no internet connection.")));
            return;
        }
        this.onDismissed = onDismissed;
        information.Deliver(Open);
    }

    private void Open()
    {
        dialog ??= Build();
        dialog.SetActive(true);
    }

    private void Choose(ConsentChoice choice)
    {
        if (!IsShowing) return;
        Information.Record(choice);
        dialog!.SetActive(false);
        var done = onDismissed;
        onDismissed = null;
        done?.Invoke(null);
    }

    private GameObject Build()
    {
        var root = UiBuilder.Stretch(GameObject, "ConsentForm");
        root.AddComponent<ModalPanel>();
        UiBuilder.Paint(root, new Color(0f, 0f, 0f, 0.72f));
        var size = new Vector2(720f, 380f);
        var card = UiBuilder.Box(root, "Card", new Vector2(0.5f, 0.5f), size);
        UiBuilder.Paint(card, Color.White, 20f);
        UiBuilder.Label(card, "Title", "Your privacy", new Vector2(0.5f, 0f), new Vector2(size.X - 80f, 50f), 34f, Ink, bold: true,
            offset: new Vector2(0f, 32f));
        UiBuilder.Label(card, "Body",
            "Between levels and in the menus this game shows promotions for its own modes and buses. " +
            "May we show them and keep your answer on this device? If you do not consent, you will see no promotions " +
            "and the game plays just the same.",
            new Vector2(0.5f, 0f), new Vector2(size.X - 90f, 150f), 21f, Ink, wrap: true, offset: new Vector2(0f, 96f));
        ConsentButton = UiBuilder.Button(card, "Consent", null, new Vector2(1f, 1f), new Vector2(280f, 64f), Color.FromHex("#1E5AA8"),
            corner: 32f, offset: new Vector2(-40f, -36f), onClick: () => Choose(ConsentChoice.Consented));
        UiBuilder.Caption(ConsentButton.GameObject, "Consent", 26f, Color.White);
        DoNotConsentButton = UiBuilder.Button(card, "DoNotConsent", null, new Vector2(0f, 1f), new Vector2(280f, 64f), Color.FromHex("#E3E7EC"),
            corner: 32f, offset: new Vector2(40f, -36f), onClick: () => Choose(ConsentChoice.Refused));
        UiBuilder.Caption(DoNotConsentButton.GameObject, "Do not consent", 26f, Ink);
        return root;
    }
}

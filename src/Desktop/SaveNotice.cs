using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Desktop;

/// <summary>
/// A banner across the top of the screen that tells the player what the preference store has to say about
/// their progress (it will not be saved, or an old save could not be read), and any other trouble the game
/// plays on through (<see cref="Tell"/>), for a few seconds each time it says something new. It sits in the
/// persistent scene, above every other layer, and never takes the pointer.
/// </summary>
internal sealed class SaveNotice : Component
{
    public const float ShownSeconds = 8f;
    public const int CanvasSortOrder = 3000;
    private GameObject banner = null!;
    private Text text = null!;
    private string? storeNotice;
    private double hideAt;

    public static SaveNotice AddTo(GameEngine engine)
    {
        var root = engine.PersistentScene.CreateObject("Save notice");
        root.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        root.AddComponent<UiRect>();
        // Two lines high: a notice that names the file kept aside runs past one.
        var banner = UiBuilder.Box(root, "Banner", new Vector2(0.5f, 0f), new Vector2(1160f, 84f), new Vector2(0f, 12f));
        UiBuilder.Paint(banner, new Color(0.1f, 0.1f, 0.1f, 0.85f), 12f, catchesPointer: false);
        var text = UiBuilder.Write(UiBuilder.Span(banner, "Text", Vector2.Zero, Vector2.One, new Vector2(24f, 6f), new Vector2(-24f, -6f)),
            "", 24f, new Color(1f, 0.85f, 0.4f), wrap: true);
        banner.SetActive(false);
        return root.AddComponent(new SaveNotice { banner = banner, text = text });
    }

    /// <summary>What the banner says while it shows; null while it is hidden.</summary>
    public string? Showing => banner.ActiveSelf ? text.Value : null;

    /// <summary>Shows <paramref name="message"/> for <see cref="ShownSeconds"/>.</summary>
    public void Tell(string message)
    {
        text.Value = message;
        banner.SetActive(true);
        hideAt = Time.UnscaledElapsed + ShownSeconds;
    }

    protected override void Update()
    {
        var notice = Prefs.Notice;
        if (notice != storeNotice)
        {
            var wasShowing = storeNotice is not null && Showing == storeNotice;
            storeNotice = notice;
            if (notice is not null) Tell(notice);
            else if (wasShowing) banner.SetActive(false);
        }
        else if (banner.ActiveSelf && Time.UnscaledElapsed >= hideAt)
        {
            banner.SetActive(false);
        }
    }
}

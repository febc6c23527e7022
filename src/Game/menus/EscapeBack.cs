using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// Escape on the keyboard, or B on a gamepad, presses the way out of the screen: the close button of the
/// panel on top if one is open, otherwise the screen's back button; nothing while a panel of another layer (an
/// advertisement, the consent form) lies over the screen.
/// </summary>
public sealed class EscapeBack : Component
{
    protected override void Update()
    {
        if ((Input.Navigation & UiNavigation.Cancel) == 0) return;
        var ui = UiSystem.For(Engine);
        Button? target = null;
        foreach (var e in ui.Elements)
        {
            if (e.Canvas.GameObject != GameObject || !ui.InFrontOfModal(e.Object)) continue;
            if (e.Object.GetComponent<Button>() is { } b && b.IsActiveAndEnabled && b.Interactable && e.Object.Name is "Close" or "Back")
                if (target is null || e.Object.Name == "Close") target = b;
        }
        target?.Click();
    }
}

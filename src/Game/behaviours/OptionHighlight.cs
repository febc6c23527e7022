using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>Shows which of a group of option buttons is in effect: the chosen ones green, the
/// others dark, and captions that say what is in effect. It asks every frame, so a choice made any other way
/// shows too.</summary>
public sealed class OptionHighlight : Component
{
    private readonly List<(Button Button, Func<bool> Chosen)> options = [];
    private readonly List<(Text Text, Func<string> Value)> captions = [];

    /// <summary>The colours of a chosen button, and of the others.</summary>
    public (Color Fill, Color Ink) Chosen, Unchosen;

    public void Add(Button button, Func<bool> chosen) => options.Add((button, chosen));

    public void Add(Text caption, Func<string> value) => captions.Add((caption, value));

    /// <summary>Whether <paramref name="button"/> is shown as chosen now.</summary>
    public bool IsChosen(Button button) => options.Any(o => o.Button == button && o.Chosen());

    protected override void Update()
    {
        foreach (var (button, chosen) in options)
        {
            var (fill, ink) = chosen() ? Chosen : Unchosen;
            if (button.GetComponent<Image>() is { } image) image.Color = fill;
            if (button.GetComponent<Text>() is { } text) text.Color = ink;
        }
        foreach (var (text, value) in captions) text.Value = value();
    }
}

using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Scenes.Art;
using Coachline.Scenes.Audio;

namespace Coachline.Scenes;

/// <summary>The look the menu scenes share: their colours, button styles and the parts every menu has, built with
/// <see cref="UiBuilder"/> on the 1280 x 720 reference space.</summary>
internal static class MenuUi
{
    public static readonly Color Backdrop = Color.FromHex("0E141C");
    public static readonly Color PanelColor = new(0.09f, 0.125f, 0.17f, 0.96f);
    public static readonly Color CardColor = Color.FromHex("1F2B3A");
    public static readonly Color Accent = Color.FromHex("FFB300");
    public static readonly Color Secondary = Color.FromHex("2C3A4C");
    public static readonly Color Muted = Color.FromHex("A7B6C6");
    public static readonly Color Good = Color.FromHex("43A047");
    public static readonly Color Shade = new(0f, 0f, 0f, 0.62f);

    public enum Style { Primary, Secondary, Good }

    /// <summary>A root object with a canvas; the scene's interface hangs under it. It carries the click sound
    /// and the Escape / gamepad B key that closes the open panel or goes back.</summary>
    public static GameObject Canvas(Scene scene, string name = "Canvas")
    {
        var canvas = scene.CreateObject(name);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent(new UiSounds { Click = canvas.AddComponent(new AudioSource { Clip = SoundLibrary.ButtonClick, Volume = 0.7f }) });
        canvas.AddComponent<EscapeBack>();
        return canvas;
    }

    /// <summary>A button showing <paramref name="caption"/> that calls <paramref name="onClick"/> when pressed.</summary>
    public static Button Button(GameObject parent, string name, string caption, Action onClick, Vector2 anchor, Vector2? size = null,
        Style style = Style.Primary, float fontSize = 26f, Vector2 offset = default)
    {
        var (fill, ink) = Colours(style);
        var button = UiBuilder.Button(parent, name, caption, anchor, size ?? new Vector2(240f, 64f), fill, ink, 14f, fontSize, offset);
        button.OnClick.AddListener(() => button.GameObject.GetComponentInParent<UiSounds>()?.Play());
        button.OnClick.AddListener(onClick);
        return button;
    }

    public static (Color Fill, Color Ink) Colours(Style style) => style switch
    {
        Style.Secondary => (Secondary, Color.White),
        Style.Good => (Good, Color.White),
        _ => (Accent, Color.FromHex("1B1B1B")),
    };

    /// <summary>The coin balance: a coin and the number on a dark pill, at the top right.</summary>
    public static Text Coins(GameObject canvas)
    {
        var pill = UiBuilder.Panel(canvas, "Coin balance", anchor: new Vector2(1f, 0f), size: new Vector2(220f, 56f), color: new Color(0f, 0f, 0f, 0.55f),
            corner: 28f, offset: new Vector2(-24f, 20f));
        pill.GetComponent<Image>()!.RaycastTarget = false;
        UiBuilder.Picture(pill, "Coin", MenuArt.Coin, new Vector2(0f, 0.5f), new Vector2(44f, 44f), new Vector2(8f, 0f));
        return UiBuilder.Label(pill, "Coins", "0", new Vector2(0.6f, 0.5f), new Vector2(140f, 50f), 30f, bold: true);
    }

    /// <summary>The screen's title at the top centre, with a dark band behind the top of the screen.</summary>
    public static void Title(GameObject canvas, string title)
    {
        // Across the whole width, however wide the window.
        var band = UiBuilder.Span(canvas, "Top band", Vector2.Zero, Vector2.UnitX, Vector2.Zero, new Vector2(0f, 96f));
        UiBuilder.Paint(band, new Color(0f, 0f, 0f, 0.35f), catchesPointer: false);
        UiBuilder.Label(band, "Title", title, new Vector2(0.5f, 0.5f), new Vector2(640f, 70f), 44f, bold: true);
    }

    /// <summary>The back button at the top left.</summary>
    public static Button Back(GameObject parent, Action back) =>
        Button(parent, "Back", "← Back", back, new Vector2(0.1f, 0.067f), new Vector2(180f, 56f), Style.Secondary);

    /// <summary>A full-screen loading panel with the title art and a self-filling bar.</summary>
    public static GameObject Loading(GameObject canvas, string caption, bool active = true)
    {
        var loading = UiBuilder.Panel(canvas, "Loading", active: false, color: Backdrop);
        loading.AddComponent<ModalPanel>();
        UiBuilder.Picture(loading, "Title art", MenuArt.Title, new Vector2(0.5f, 0.4f), new Vector2(864f, 360f));
        UiBuilder.Label(loading, "Caption", caption, new Vector2(0.5f, 0.77f), new Vector2(900f, 44f), 28f, Muted);
        var track = UiBuilder.Panel(loading, "Bar track", anchor: new Vector2(0.5f, 0.85f), size: new Vector2(640f, 22f), color: Color.FromHex("26303C"), corner: 11f);
        var image = UiBuilder.Paint(UiBuilder.Stretch(track, "Bar"), Accent, 11f);
        (image.FillMethod, image.FillAmount) = (FillMethod.Horizontal, 0f);
        var percent = UiBuilder.Label(loading, "Percent", "0%", new Vector2(0.5f, 0.91f), new Vector2(300f, 36f), 24f, bold: true);
        loading.AddComponent(new SliderFillBar { slider = image, displayText = percent });
        loading.SetActive(active);
        return loading;
    }

    /// <summary>A message card over a dimmed screen, closed by its button; while it is open the keyboard and
    /// gamepad reach only what is on it.</summary>
    public static GameObject Modal(GameObject canvas, string name, Vector2 size, string heading, out GameObject card)
    {
        var shade = UiBuilder.Panel(canvas, name, active: false, color: Shade);
        var modal = shade.AddComponent<ModalPanel>();
        card = UiBuilder.Panel(shade, "Card", anchor: new Vector2(0.5f, 0.5f), size: size, color: PanelColor, corner: 22f);
        UiBuilder.Label(card, "Heading", heading, new Vector2(0.5f, 0f), new Vector2(size.X - 80f, 60f), 36f, bold: true, offset: new Vector2(0f, 24f));
        modal.CancelButton = Button(card, "Close", "Close", () => shade.SetActive(false), new Vector2(0.5f, 1f), new Vector2(200f, 56f), Style.Secondary,
            offset: new Vector2(0f, -24f));
        return shade;
    }

    /// <summary>The point of a column of buttons: row <paramref name="row"/> of <paramref name="rows"/>, at the
    /// horizontal anchor <paramref name="x"/>.</summary>
    public static Vector2 Row(int row, int rows, float x = 0.5f, float top = 0.2f, float bottom = 0.85f) =>
        new(x, rows <= 1 ? top : top + (bottom - top) * row / (rows - 1));
}

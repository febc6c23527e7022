using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// The duty gauge beside the comfort gauge: the next duty the driver has and whether it is met, in the gauges'
/// shape, word and colour; and the indicator arrows either side of the speed readout, lit as the lamps blink.
/// </summary>
public sealed class DutyHud : Component
{
    /// <summary>How far ahead of a turn's signalling point the gauge starts to ask for the signal, metres.</summary>
    public const float TurnWarning = 40f;

    public GuidanceHud Hud = null!;
    public DriverControls Controls = null!;
    public DriverDuties Duties = null!;

    public GameObject Panel = null!;
    public VectorShapes Icon = null!;
    public Text Value = null!;
    public GameObject Arrows = null!;
    public VectorShapes LeftArrow = null!;
    public VectorShapes RightArrow = null!;

    public static readonly Color ArrowLit = Color.FromHex("43E97B");
    public static readonly Color ArrowDark = new(1f, 1f, 1f, 0.18f);

    // The hints name the player's keys; those are chosen in the main menu, so they hold for the level.
    private string lightsHint = "", kneelHint = "", signalLeftHint = "", signalRightHint = "";
    private int missedShown = -1;
    private string missedText = "";

    protected override void Start()
    {
        var keys = GameSettings.Load(Prefs);
        lightsHint = $"Lights on ({keys.KeyFor(DrivingAction.Lights)})";
        kneelHint = $"Kneel ({keys.KeyFor(DrivingAction.Kneel)})";
        signalLeftHint = $"Signal left ({keys.KeyFor(DrivingAction.IndicateLeft)})";
        signalRightHint = $"Signal right ({keys.KeyFor(DrivingAction.IndicateRight)})";
    }

    protected override void LateUpdate()
    {
        var guide = Hud.Guide;
        var shown = guide?.Vehicle is not null && Hud.Controller.DriverHasControls;
        Panel.SetActive(shown);
        Arrows.SetActive(shown);
        if (!shown) return;
        var (mark, word) = Next(guide!);
        CraftHud.Icon(Icon, mark);
        Value.Value = word;
        Value.Color = CraftHud.ColorOf(mark);
        Arrow(LeftArrow, Controls.LeftLit, left: true);
        Arrow(RightArrow, Controls.RightLit, left: false);
    }

    /// <summary>The duty the driver has now, most pressing first, and how it stands.</summary>
    public (CraftHud.Mark Mark, string Word) Next(RouteGuide guide)
    {
        if (Duties.LightsAsked && Controls.Lights == HeadLights.Off) return (CraftHud.Mark.Bad, lightsHint);
        if (Controls.HeldAt is { } held)
        {
            if (held == Duties.KneelStop && !Controls.Kneeling && Controls.KneltAt != held) return (CraftHud.Mark.Warning, kneelHint);
            return Controls.Signals(Indicator.Left) ? (CraftHud.Mark.Good, "Signalling out") : (CraftHud.Mark.Warning, "Signal left to go");
        }
        if (Duties.StandingAt is not null)
            return Controls.Signals(Indicator.Left) ? (CraftHud.Mark.Good, "Signalling out") : (CraftHud.Mark.Bad, signalLeftHint);
        if (Duties.UpcomingTurn is { } turn && turn.Along - DutyJudge.SignalAhead - guide.Progress < TurnWarning)
        {
            var side = turn.Left ? Indicator.Left : Indicator.Right;
            if (Controls.Signals(side)) return (CraftHud.Mark.Good, turn.Left ? "Signalling left" : "Signalling right");
            var now = guide.Progress >= turn.Along - DutyJudge.SignalAhead;
            return (now ? CraftHud.Mark.Bad : CraftHud.Mark.Warning, turn.Left ? signalLeftHint : signalRightHint);
        }
        var missed = Duties.LightsMissed ? 1 : 0;
        var results = Duties.Results;
        for (var i = 0; i < results.Count; i++)
            if (!results[i].Met) missed++;
        return missed == 0 ? (CraftHud.Mark.Good, "All done") : (CraftHud.Mark.Warning, Missed(missed));
    }

    /// <summary>"N missed", made anew only when the count changes.</summary>
    private string Missed(int count)
    {
        if (count != missedShown) (missedShown, missedText) = (count, count == 1 ? "1 missed" : $"{count} missed");
        return missedText;
    }

    private static void Arrow(VectorShapes arrow, bool lit, bool left)
    {
        arrow.Clear();
        Vector2 P(float x, float y) => new(left ? 1f - x : x, y);
        var color = lit ? ArrowLit : ArrowDark;
        arrow.Add([P(0.1f, 0.36f), P(0.56f, 0.36f), P(0.56f, 0.64f), P(0.1f, 0.64f)], color, 0f);
        arrow.Add([P(0.5f, 0.1f), P(0.95f, 0.5f), P(0.5f, 0.9f)], color, 0f);
    }
}

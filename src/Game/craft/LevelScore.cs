using System.Globalization;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>One aspect of a driven level with its points (0 poor, 1 fair, 2 good) and why.</summary>
public readonly record struct ScoreLine(string Aspect, int Points, string Reason);

/// <summary>
/// The level's stars, one to three, from the ride's comfort (marked down for scrapes and resets), the stops' docking and the keeping to the
/// timetable, then the driver's duties where they are scored: a duty missed keeps the third star back, more than
/// a quarter of them missed costs a star; worked out when the complete panel shows, shown on it with the reasons, and the best of them kept
/// under the level's own stars key. The coin reward and the unlock keys are the level controller's and are
/// left as they are.
/// </summary>
public sealed class LevelScore : Component
{
    public const int MaxStars = 3;
    public static readonly Color StarColor = Color.FromHex("FFC400");
    public static readonly Color UnearnedColor = new(1f, 1f, 1f, 0.22f);

    public RideComfort Comfort = null!;
    public Docking Docking = null!;
    public Timetable Timetable = null!;
    /// <summary>The driver's duties; left out of the stars when the player chose not to have them scored.</summary>
    public DriverDuties? Duties;
    /// <summary>The complete panel: the score is taken the moment it shows.</summary>
    public GameObject CompletePanel = null!;
    /// <summary>The mode's name in the stars key ("City", "Night", "Snow", "Offroad").</summary>
    public string Mode = "";
    /// <summary>Whether the mode reads the Offroad level index.</summary>
    public bool Offroad;
    /// <summary>The stars on the panel, first to last, and a line for each aspect.</summary>
    public Text[] StarTexts = [];
    public Text[] Reasons = [];
    public Text Best = null!;

    /// <summary>The stars of this run once the level is complete.</summary>
    public int? Stars { get; private set; }

    public IReadOnlyList<ScoreLine> Lines { get; private set; } = [];

    /// <summary>Whether the duties counted towards this run's stars.</summary>
    public bool DutiesScored { get; private set; }

    /// <summary>The key under which the best stars of a level of a mode are kept.</summary>
    public static string Key(string mode, int level) => "Stars." + mode + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Stars from the points of the aspects: three for nearly everything good, two for a fair run.</summary>
    public static int StarsFor(IEnumerable<ScoreLine> lines)
    {
        var total = lines.Sum(l => l.Points);
        return total >= 5 ? 3 : total >= 3 ? 2 : 1;
    }

    /// <summary>The stars of the ride, the docking and the timetable, with the duties' line taken into account
    /// when <paramref name="duties"/> is given: all met leaves them as they are, a fair line holds them to two,
    /// a poor one takes one off.</summary>
    public static int StarsFor(IEnumerable<ScoreLine> craft, ScoreLine? duties)
    {
        var stars = StarsFor(craft);
        return duties?.Points switch
        {
            null or 2 => stars,
            1 => Math.Min(stars, 2),
            _ => Math.Max(1, stars - 1),
        };
    }

    /// <summary>The duties: 2 when every one was met, 1 with one missed or at most a quarter of them, else 0;
    /// the reason counts the turns signalled and names the first duty missed.</summary>
    public static ScoreLine DutiesLine(IReadOnlyList<DutyResult> duties, bool scored = true)
    {
        var missed = duties.Where(d => !d.Met).ToList();
        var points = missed.Count == 0 ? 2 : missed.Count == 1 || missed.Count * 4 <= duties.Count ? 1 : 0;
        var turns = duties.Count(d => d.Kind == DutyKind.Turn);
        var signalled = duties.Count(d => d.Kind == DutyKind.Turn && d.Met);
        var reason = turns > 0 ? $"{signalled} of {turns} {(turns == 1 ? "turn" : "turns")} signalled" : duties.Count == 0 ? "No duties on this route" : "No turns to signal";
        reason += missed.Count == 0 ? duties.Count > 0 ? ", every duty done" : "" : ". " + missed[0].Reason;
        if (!scored) reason = "Not scored: " + reason;
        return new("Duties", points, reason);
    }

    /// <summary>The ride from the passengers' comfort, marked down for every scrape against the street's solids
    /// and every time the bus had to be put back on the route: one point off for one or two, two for more.</summary>
    public static ScoreLine RideLine(RideComfort comfort, int scrapes = 0, int resets = 0)
    {
        var line = ComfortLine(comfort);
        var marks = scrapes + resets;
        if (marks == 0) return line;
        var points = Math.Max(0, line.Points - (marks <= 2 ? 1 : 2));
        var reason = line.Reason;
        if (scrapes > 0) reason += scrapes == 1 ? ". 1 scrape" : $". {scrapes} scrapes";
        if (resets > 0) reason += ". " + ResetWords(resets);
        return line with { Points = points, Reason = reason };
    }

    /// <summary>"Reset once", "Reset twice", "Reset 3 times".</summary>
    public static string ResetWords(int resets) => resets switch
    {
        1 => "Reset once",
        2 => "Reset twice",
        _ => $"Reset {resets} times",
    };

    private static ScoreLine ComfortLine(RideComfort comfort)
    {
        var moments = comfort.HarshMoments;
        var share = comfort.FirmShare;
        if (moments == 0 && share <= 0.25f) return new("Ride", 2, "Smooth ride: nobody had to hold on tight");
        var what = moments == 0 ? "no harsh moments" : moments == 1 ? "1 harsh moment" : $"{moments} harsh moments";
        var firm = $"{share * 100f:0}% firm";
        if (moments <= 2 && share <= 0.5f) return new("Ride", 1, $"Firm ride: {what}, {firm}");
        return new("Ride", 0, $"Harsh ride: {what}, {firm}. Brake earlier and take bends slower");
    }

    public static ScoreLine DockingLine(IReadOnlyList<DockingResult> results)
    {
        if (results.Count == 0) return new("Docking", 1, "No stop at the kerb");
        var points = (int)results.Average(r => r.Grade switch { DockingGrade.Perfect => 2, DockingGrade.Good => 1, _ => 0 });
        var worst = results.OrderByDescending(r => r.Grade).First();
        var where = $"door {MathF.Abs(worst.DoorToMark):0.0} m {(worst.DoorToMark >= 0f ? "short of" : "past")} the marker, {Kerb(worst.KerbGap)}";
        return worst.Grade switch
        {
            DockingGrade.Perfect => new("Docking", points, results.Count == 1 ? "Perfect stop at the marker and the kerb" : "Perfect stops at the marker and the kerb"),
            DockingGrade.Good => new("Docking", points, $"Good stop at {worst.Stop.Name}: {where}"),
            _ => new("Docking", points, $"Poor stop at {worst.Stop.Name}: {where}"),
        };
    }

    public static ScoreLine TimetableLine(IReadOnlyList<StopArrival> arrivals)
    {
        if (arrivals.Count == 0) return new("Timetable", 1, "No stop on the timetable");
        var points = (int)arrivals.Average(ArrivalPoints);
        var worst = arrivals.OrderByDescending(a => a.Lateness > 0f ? a.Lateness / Timetable.LateSeconds : -a.Lateness / Timetable.EarlySeconds).First();
        return worst.Punctuality switch
        {
            Punctuality.OnTime => new("Timetable", points, arrivals.Count == 1 ? "On time" : "On time at every stop"),
            Punctuality.Early => new("Timetable", points, $"{Timetable.Minutes(worst.Lateness)} early at {worst.Stop.Name}: ease off"),
            _ => new("Timetable", points, $"{Timetable.Minutes(worst.Lateness)} late at {worst.Stop.Name}"),
        };
    }

    /// <summary>2 on time, 1 within twice the window, 0 beyond.</summary>
    private static int ArrivalPoints(StopArrival a)
    {
        if (a.Punctuality == Punctuality.OnTime) return 2;
        return a.Lateness >= -2f * Timetable.EarlySeconds && a.Lateness <= 2f * Timetable.LateSeconds ? 1 : 0;
    }

    private static string Kerb(float gap) => gap < 0f ? $"{-gap * 100f:0} cm over the kerb" : $"{gap * 100f:0} cm from the kerb";

    protected override void LateUpdate()
    {
        if (Stars is not null || !CompletePanel.ActiveInHierarchy) return;
        var scrapes = GameObject.Scene.FindAll<Scrapes>().Sum(s => s.Count);
        ScoreLine[] craft = [RideLine(Comfort, scrapes, Docking.Hud.Reset?.Count ?? 0), DockingLine(Docking.Results), TimetableLine(Timetable.Arrivals)];
        DutiesScored = Duties is not null && GameSettings.ScoreDutiesOn(Prefs);
        ScoreLine? duties = Duties is null ? null : DutiesLine(Duties.Final(), DutiesScored);
        Lines = duties is { } d ? [.. craft, d] : craft;
        var stars = StarsFor(craft, DutiesScored ? duties : null);
        Stars = stars;
        var key = Key(Mode, Offroad ? LevelSelection.LevelNo : LevelSelection1.LevelNo);
        var best = Math.Max(stars, Prefs.GetInt(key));
        if (best != Prefs.GetInt(key)) Prefs.SetInt(key, best);
        for (var i = 0; i < StarTexts.Length; i++) StarTexts[i].Color = i < stars ? StarColor : UnearnedColor;
        for (var i = 0; i < Reasons.Length && i < Lines.Count; i++) Reasons[i].Value = Lines[i].Reason;
        Best.Value = stars >= best ? "" : $"Your best here: {best} stars";
    }
}

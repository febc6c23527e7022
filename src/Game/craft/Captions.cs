using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// Captions for what the driver hears: the station announcement while it plays, the scrape of the bus against a
/// wall or post, the passengers' reaction when the ride turns harsh (with their voices), and the chime of a
/// passenger asking for the next stop, which sounds as the bus nears each passenger stop. Each outranks the next.
/// </summary>
public sealed class Captions : Component
{
    /// <summary>The chime sounds this far before a passenger stop's point, metres along the route.</summary>
    public const float ChimeAhead = 110f;
    /// <summary>How long a reaction or a chime stays captioned, seconds.</summary>
    public const float CaptionSeconds = 3f;
    /// <summary>How long a scrape stays captioned, seconds.</summary>
    public const float ScrapeSeconds = 1.5f;
    public const string Scrape = "Scrape!";

    public GuidanceHud Hud = null!;
    public RideComfort Comfort = null!;
    public GameObject Panel = null!;
    public Text Text = null!;
    /// <summary>The station announcements and their words, by level.</summary>
    public AudioSource[] Announcements = [];
    public string[] AnnouncementWords = [];
    /// <summary>Whether the mode reads the Offroad level index.</summary>
    public bool Offroad;
    public AudioSource Chime = null!;
    public AudioSource Reaction = null!;

    /// <summary>What the passengers say, in turn, when the ride turns harsh.</summary>
    public static readonly string[] ReactionWords = ["Whoa! Steady, driver!", "Hey, careful up there!", "Ow! Mind the brakes!"];

    private readonly HashSet<RouteStop> chimed = [];
    private string reaction = "";
    private float reactionUntil = float.MinValue;
    private string chime = "";
    private float chimeUntil = float.MinValue;
    private int reactions;

    protected override void OnEnable() => Comfort.TurnedHarsh += React;

    protected override void OnDisable() => Comfort.TurnedHarsh -= React;

    private void React()
    {
        Reaction.Play();
        reaction = "Passengers: \u201C" + ReactionWords[reactions++ % ReactionWords.Length] + "\u201D";
        reactionUntil = Time.Elapsed + CaptionSeconds;
    }

    protected override void LateUpdate()
    {
        if (Hud.Guide is { Next: { Kind: RouteStopKind.Pick or RouteStopKind.Drop } next } guide && Hud.DriverHasBus &&
            guide.DistanceTo(next) < ChimeAhead && chimed.Add(next))
        {
            Chime.Play();
            chime = $"Ding! A passenger asks to get off at {next.Name}";
            if (next.Kind == RouteStopKind.Pick) chime = $"Ding! Passengers waiting at {next.Name}";
            chimeUntil = Time.Elapsed + CaptionSeconds;
        }
        var level = Offroad ? LevelSelection.LevelNo : LevelSelection1.LevelNo;
        var announcing = level >= 0 && level < Announcements.Length && Announcements[level].IsPlaying;
        var now = Time.Elapsed;
        var scraped = Hud.Guide?.Vehicle?.GetComponent<Scrapes>() is { } scrapes && now - scrapes.LastAt < ScrapeSeconds;
        var text = announcing && level < AnnouncementWords.Length ? Announcement(level)
            : scraped ? Scrape
            : now < reactionUntil ? reaction
            : now < chimeUntil ? chime
            : "";
        Panel.SetActive(text.Length > 0);
        Text.Value = text;
    }

    private int announcementLevel = -1;
    private string announcement = "";

    /// <summary>The caption of a level's announcement, made once while it plays.</summary>
    private string Announcement(int level)
    {
        if (level != announcementLevel) (announcementLevel, announcement) = (level, "Announcement: \u201C" + AnnouncementWords[level] + "\u201D");
        return announcement;
    }
}

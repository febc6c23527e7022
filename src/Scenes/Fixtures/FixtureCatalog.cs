using Coachline.Platform.Engine;

namespace Coachline.Scenes.Fixtures;

/// <summary>Demo and test scenes that are not part of the game's build: streets in every weather, the
/// benchmark city, an interface sampler, every sound loop across its wrap, and the ads, consent form and daily-rewards panel. <c>--scene NAME</c> finds them after the game's own scenes.</summary>
public static class FixtureCatalog
{
    public const string Street = "Street";
    public const string City = "City";
    public const string Interface = "Interface";
    public const string SoundLoops = "Sound Loops";

    /// <summary>Every fixture scene by name, in a fixed order.</summary>
    public static IReadOnlyList<(string Name, Action<Scene> Build)> All { get; } =
    [
        (Street, s => StreetFixture.Build(s, Weather.Day)),
        ("Street Rain", s => StreetFixture.Build(s, Weather.Rain)),
        ("Street Desert", s => StreetFixture.Build(s, Weather.Desert)),
        ("Street Snow", s => StreetFixture.Build(s, Weather.Snow)),
        ("Street Night", s => StreetFixture.Build(s, Weather.Night)),
        (City, CityFixture.Build),
        (Interface, InterfaceFixture.Build),
        ("Ad Banners", s => MonetisationFixture.Build(s, MonetisationFixture.Show.Banners)),
        ("Ad Interstitial", s => MonetisationFixture.Build(s, MonetisationFixture.Show.Interstitial)),
        ("Ad Rewarded Video", s => MonetisationFixture.Build(s, MonetisationFixture.Show.RewardedVideo)),
        ("Consent Form", s => MonetisationFixture.Build(s, MonetisationFixture.Show.ConsentForm)),
        ("Daily Rewards", s => MonetisationFixture.Build(s, MonetisationFixture.Show.DailyRewards)),
        (SoundLoops, LoopTour.Build),
    ];

    /// <summary>The builder of the fixture of that exact name, or null.</summary>
    public static Action<Scene>? Find(string name) =>
        All.FirstOrDefault(f => string.Equals(f.Name, name, StringComparison.Ordinal)).Build;
}

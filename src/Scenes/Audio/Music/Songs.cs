/*
 * Describes five loops as plain data, building a new Song on each call. A MusicTrack calls its
 * method once for the title and again when the clip is rendered. Chord symbols must match a
 * quality in Chord's table exactly, or rendering throws. Patterns repeat by their own length, so a
 * string that is a character short drifts against the bar instead of failing.
 */
namespace Coachline.Scenes.Audio;

/// <summary>The tunes of the game, written as data for <see cref="SongRenderer"/>.</summary>
internal static class Songs
{
    /// <summary>Upbeat and bright, for the menus.</summary>
    public static Song MorningTimetable()
    {
        var groove = new Groove(
            Kick: "X.......X.x.....",
            Snare: "....X.......X...",
            Hat: "x.x.x.x.x.x.x.x.",
            OpenHat: "..............x.");
        // The copy keeps snare and hats, puts the kick on all four beats and doubles the snare
        // with a clap.
        var lifted = groove with { Kick = "X...x...X...x...", Clap = "....x.......x..." };
        // The first section turns the arpeggio off, so the bell enters only with the second. Tonic
        // 60 above a lead limit of 67 puts the melody's home at 72. Sixteen bars at 118 BPM last
        // about 32.5 seconds.
        return new Song("Morning Timetable", Seed: 101, Bpm: 118, Tonic: 60, Minor: false,
            Sections:
            [
                new(["C", "G", "Am", "F", "C", "G", "Am", "F"], 'A', groove, Arpeggio: false),
                new(["F", "G", "Em", "Am", "F", "G", "Csus4", "C"], 'B', lifted, Fill: true),
            ],
            Bass: new(new Bass(700f), "R..R..R.R..O..F.", 0.55f),
            Lead: new(new Lead(LeadShape.Square, 2400f), 67, 0.3f, Density: 0.55f, Echo: 0.25f),
            Chords:
            [
                new(new Keys(1.4f, 0.5f), "x--x--x-x--x--x-", 0.42f),
                new(new Pad(1100f), "x---------------", 0.22f, Low: 52),
            ],
            Arpeggio: new(new Bell(3.5f, 0.35f), "x.x.x.x.x.x.x.x.", 0.1f, Low: 72, Send: 0.5f),
            Room: 0.45f, Wet: 0.3f);
    }

    /// <summary>Relaxed and a little funky, for driving through town.</summary>
    public static Song DowntownLoop()
    {
        // The hat alternates hits at 0.8 with ghosts at 0.35.
        var groove = new Groove(
            Kick: "X..x..x...X..x..",
            Snare: "....X.......X..o",
            Hat: "xoxoxoxoxoxoxoxo",
            Shaker: "");
        var open = groove with { OpenHat = "......x.......x." };
        // The first four bars stand twice as separate sections, so the tune comes home every four
        // bars. One eight-bar section would come home once, and its second pair of bars would be
        // moved up. A step lasts 0.15 s here, so the swing holds odd sixteenths back by 27 ms.
        return new Song("Downtown Loop", Seed: 202, Bpm: 100, Tonic: 65, Minor: false,
            Sections:
            [
                new(["Gm7", "C7", "Fmaj7", "Dm7"], 'A', groove),
                new(["Gm7", "C7", "Fmaj7", "Dm7"], 'A', groove),
                new(["Bbmaj7", "C7", "Am7", "Dm7"], 'B', open, Fill: true),
            ],
            Bass: new(new Bass(1100f), "R..R.OR.R..F.RO.", 0.6f),
            Lead: new(new Lead(LeadShape.Saw, 1700f, 0.005f), 68, 0.26f, Density: 0.45f, Echo: 0.2f),
            Chords:
            [
                new(new Keys(1.8f, 0.8f), "..x-..x-.x..x...", 0.5f),
                new(new Pad(900f, 0.4f), "x---------------", 0.15f, Low: 53),
            ],
            Swing: 0.18, Room: 0.5f, Wet: 0.3f);
    }

    /// <summary>Slow and mellow, for the last bus at night.</summary>
    public static Song LastService()
    {
        // With no snare, the rim marks the second and fourth beats.
        var groove = new Groove(
            Kick: "X.......x.x.....",
            Snare: "",
            Hat: "x.xox.xox.xox.xo",
            Rim: "....x.......x...");
        // The chords repeat but the letter differs, so the second half has a tune of its own. The
        // home note, 69, is not in the closing Em7, so both tunes end on the nearest scale note
        // that is, 67.
        return new Song("Last Service", Seed: 303, Bpm: 78, Tonic: 57, Minor: true,
            Sections:
            [
                new(["Am7", "Fmaj7", "Dm7", "Em7"], 'A', groove),
                new(["Am7", "Fmaj7", "Dm7", "Em7"], 'B', groove with { Rim = "....x.......x.o." }),
            ],
            Bass: new(new Bass(500f), "R-------..R.F---", 0.6f),
            Lead: new(new Lead(LeadShape.Triangle, 1800f, 0.006f), 69, 0.34f, Density: 0.25f, Send: 0.5f, Echo: 0.35f),
            Chords:
            [
                new(new Keys(1.1f, 1.6f), "x-----x---x-----", 0.5f, Send: 0.5f),
                new(new Pad(800f, 0.6f), "x---------------", 0.2f, Low: 48),
            ],
            DrumGain: 0.8f, Swing: 0.28, Room: 0.8f, Wet: 0.45f);
    }

    /// <summary>Bright and sparkling, for snowy roads.</summary>
    public static Song Snowline()
    {
        // The clap takes the snare's place on beats two and four.
        var groove = new Groove(
            Kick: "X.......X.x.....",
            Snare: "",
            Hat: "..x...x...x...x.",
            Shaker: "oooxoooxoooxooox",
            Clap: "....X.......X...");
        // The fill ignores the empty snare pattern, so its four strokes in the last bar are the
        // only snare in the loop. The arpeggio strikes ten times a bar while its figure over
        // triads takes six, so the two line up again every three bars.
        return new Song("Snowline", Seed: 404, Bpm: 108, Tonic: 62, Minor: false,
            Sections:
            [
                new(["D", "A", "Bm", "G", "D", "A", "Bm", "G"], 'A', groove),
                new(["G", "A", "F#m", "Bm", "G", "A", "Dsus4", "D"], 'B', groove with { Kick = "X...X...X...X.x." }, Fill: true),
            ],
            Bass: new(new Bass(600f), "R.....R.O.R.....", 0.5f, Low: 38),
            Lead: new(new Bell(2.0f, 0.5f), 74, 0.36f, Density: 0.4f, Send: 0.5f),
            Chords:
            [
                new(new Pad(1600f, 0.3f), "x-------x-------", 0.3f, Low: 54),
            ],
            Arpeggio: new(new Bell(3.5f, 0.3f), "x.xx.xx.x.xx.xx.", 0.11f, Low: 66, Send: 0.6f),
            Room: 0.7f, Wet: 0.4f);
    }

    /// <summary>Fast and driving, for the dirt roads.</summary>
    public static Song DirtRoadExpress()
    {
        var groove = new Groove(
            Kick: "X.x...x.X.x...x.",
            Snare: "....X.......X...",
            Hat: "x.x.x.x.x.x.x.x.",
            OpenHat: "..............x.");
        // The hat now runs on every sixteenth, twice as dense as before, while snare and open hat
        // carry over.
        var push = groove with { Kick = "X.x.X.x.X.x.X.xx", Hat = "xxxxxxxxxxxxxxxx" };
        // The first section closes on a D chord, which lacks the home note 76, so its tune ends on
        // 74. The second closes on Em and reaches home. The bass limit of 40 is itself an E, so
        // the tonic is the lowest root it can play.
        return new Song("Dirt Road Express", Seed: 505, Bpm: 140, Tonic: 64, Minor: true,
            Sections:
            [
                new(["Em", "D", "C", "D", "Em", "D", "C", "D"], 'A', groove),
                new(["C", "D", "Em", "G", "C", "D", "Esus4", "Em"], 'B', push, Fill: true),
            ],
            Bass: new(new Bass(1400f, 2.2f), "R.RR.RR.R.RO.RR.", 0.55f, Low: 40),
            Lead: new(new Lead(LeadShape.Saw, 2600f, 0.006f), 70, 0.28f, Density: 0.6f, Echo: 0.2f),
            Chords:
            [
                new(new Lead(LeadShape.Saw, 1500f, 0f), "x.x..x.x..x.x.x.", 0.3f, Low: 52, Send: 0.15f),
                new(new Pad(1300f, 0.15f), "x-------x-------", 0.14f, Low: 52),
            ],
            Room: 0.35f, Wet: 0.22f);
    }
}

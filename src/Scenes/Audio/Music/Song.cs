namespace Coachline.Scenes.Audio;

/// <summary>Drum patterns for one bar (16 sixteenths) or two (32): 'X' accent, 'x' hit, 'o' ghost, anything
/// else silence.</summary>
internal sealed record Groove(string Kick, string Snare, string Hat, string OpenHat = "", string Shaker = "",
    string Clap = "", string Rim = "");

/// <summary>A stretch of the tune: one chord symbol per bar (two separated by a space split the bar), the
/// melody it plays ('A', 'B', ... share a motif; ' ' for none), its groove, and whether its last bar ends in
/// a drum fill.</summary>
internal sealed record Section(string[] Bars, char Melody, Groove Groove, bool Fill = false, bool Arpeggio = true);

/// <summary>A part that plays the chords in a rhythm: a 16-step pattern of 'x' (strike), '-' (hold), '.' (rest).</summary>
internal sealed record ChordPart(Instrument Voice, string Pattern, float Gain, int Low = 55, float Send = 0.3f);

/// <summary>The bass line: 16 steps of 'R' root, 'O' root an octave up, 'F' fifth, 'T' third, '-' hold, '.' rest.</summary>
internal sealed record BassPart(Instrument Voice, string Pattern, float Gain, int Low = 36);

/// <summary>The melody voice, the lowest MIDI note its home (the tonic it returns to) may sit on, and how busy its
/// rhythm is (0 to 1). The tune ranges about an octave and a half around that home.</summary>
internal sealed record LeadPart(Instrument Voice, int Low, float Gain, float Density = 0.5f, float Send = 0.35f, float Echo = 0f);

/// <summary>A loop of music: everything a renderer needs to play it the same way every time.</summary>
internal sealed record Song(
    string Title,
    int Seed,
    double Bpm,
    int Tonic,
    bool Minor,
    Section[] Sections,
    BassPart Bass,
    LeadPart Lead,
    ChordPart[] Chords,
    ChordPart? Arpeggio = null,
    float DrumGain = 1f,
    double Swing = 0,
    float Room = 0.5f,
    float Wet = 0.35f)
{
    public int Bars => Sections.Sum(s => s.Bars.Length);
}

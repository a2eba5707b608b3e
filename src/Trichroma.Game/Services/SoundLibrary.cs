using Trichroma.Engine.Audio;

namespace Trichroma.Game.Services;

/// <summary>
/// The game's sound effects and its background music, synthesised once at start-up. Every effect starts
/// and ends in silence; the music is a quiet 32-second loop (pad chords under a slow arpeggio) whose end
/// runs into its start without a seam.
/// </summary>
public sealed class SoundLibrary
{
    public const int EffectSampleRate = 44100;

    // The music holds nothing above a few kHz, so half the rate serves and halves the work.
    public const int MusicSampleRate = 22050;

    public const double MusicSeconds = 32;

    private readonly Dictionary<SoundManagerClipsEnum, AudioClip> effects;

    private SoundLibrary(Dictionary<SoundManagerClipsEnum, AudioClip> effects, AudioClip backgroundMusic)
    {
        this.effects = effects;
        BackgroundMusic = backgroundMusic;
    }

    public IReadOnlyDictionary<SoundManagerClipsEnum, AudioClip> Effects => effects;

    public AudioClip BackgroundMusic { get; }

    public AudioClip this[SoundManagerClipsEnum clip] => effects[clip];

    public static SoundLibrary Create()
    {
        var effects = new Dictionary<SoundManagerClipsEnum, AudioClip>
        {
            [SoundManagerClipsEnum.ButtonClick] = ButtonClick(),
            [SoundManagerClipsEnum.PawnSelect] = TwoNoteBlip("PawnSelect", 659.26, 987.77),
            [SoundManagerClipsEnum.PawnDeselect] = Deselect(),
            [SoundManagerClipsEnum.OpponentWrongPawnClicked] = WrongPiece(),
            [SoundManagerClipsEnum.PawnMove] = WoodenPlacement(),
            [SoundManagerClipsEnum.PawnCantMove] = CantMove(),
            [SoundManagerClipsEnum.Warning] = Warning(),
            [SoundManagerClipsEnum.OpponentPawnClickAttack] = Attack(),
            [SoundManagerClipsEnum.PopupClose] = Whoosh("PopupClose", 2400, 500, 11),
            [SoundManagerClipsEnum.PopupOpen] = Whoosh("PopupOpen", 500, 2400, 12),
            [SoundManagerClipsEnum.Winner] = Chime("Winner", [523.25, 659.26, 783.99, 1046.50], 0.11),
            [SoundManagerClipsEnum.Looser] = Chime("Looser", [392.00, 311.13, 261.63, 196.00], 0.19),
            // Neither rising nor falling: the same fifth struck twice, for a match nobody won.
            [SoundManagerClipsEnum.Draw] = Chime("Draw", [392.00, 587.33, 392.00, 587.33], 0.15),
        };
        return new SoundLibrary(effects, Music());
    }

    private static AudioClip ButtonClick()
    {
        var s = new SoundSynth(0.045);
        s.Noise(0, 0.03, 1.0, 3200, 2600, 2.5, t => Math.Exp(-t * 9), seed: 1);
        s.Tone(0, 1850, 0.05, 0.0005, 0.006);
        return s.ToClip("ButtonClick", 0.35f);
    }

    private static AudioClip TwoNoteBlip(string name, double first, double second)
    {
        var s = new SoundSynth(0.24);
        foreach (var (start, f) in new[] { (0.0, first), (0.06, second) })
        {
            s.Strike(start, f, 1.0, 0.004, 0.17, (1, 1.0, 0.045), (2, 0.15, 0.02));
        }
        return s.ToClip(name, 0.35f);
    }

    private static AudioClip Deselect()
    {
        // One soft note sliding down: the selection being let go.
        var s = new SoundSynth(0.16);
        s.Glide(0, 880, 587.33, 0.16, 1.0, 0.004, 0.06);
        return s.ToClip("PawnDeselect", 0.3f);
    }

    private static AudioClip WrongPiece()
    {
        // A dull double buzz: a low, square-ish tone in two short pulses.
        var s = new SoundSynth(0.26);
        foreach (double start in new[] { 0.0, 0.12 })
        {
            s.Strike(start, 146.83, 1.0, 0.006, 0.085, (1, 1.0, 0.08), (3, 0.33, 0.05), (5, 0.16, 0.03), (7, 0.08, 0.02));
        }
        return s.ToClip("OpponentWrongPawnClicked", 0.4f);
    }

    private static AudioClip WoodenPlacement()
    {
        // A short knock: inharmonic, fast-dying modes of a wooden body over a soft thump and a burst of contact noise.
        var s = new SoundSynth(0.28);
        s.Noise(0, 0.025, 2.0, 1100, 900, 3, t => Math.Exp(-t * 6), seed: 2);
        s.Strike(0, 415, 1.0, 0.0008, 0.25, (1, 1.0, 0.035), (2.76, 0.5, 0.018), (5.4, 0.25, 0.008));
        s.Tone(0, 110, 0.6, 0.002, 0.03);
        return s.ToClip("PawnMove", 0.6f);
    }

    private static AudioClip CantMove()
    {
        var s = new SoundSynth(0.34);
        s.Strike(0, 392.00, 1.0, 0.005, 0.14, (1, 1.0, 0.09), (3, 0.11, 0.05));
        s.Strike(0.13, 293.66, 1.0, 0.005, 0.2, (1, 1.0, 0.1), (3, 0.11, 0.05));
        return s.ToClip("PawnCantMove", 0.4f);
    }

    private static AudioClip Warning()
    {
        // Two tones, high-low-high-low, each held briefly: an alert without harshness.
        var s = new SoundSynth(0.8);
        double[] tones = [880, 659.26, 880, 659.26];
        for (int i = 0; i < tones.Length; i++)
        {
            s.Strike(i * 0.19, tones[i], 1.0, 0.008, 0.17, (1, 1.0, 0.5), (2, 0.25, 0.3), (3, 0.12, 0.2));
        }
        return s.ToClip("Warning", 0.45f);
    }

    private static AudioClip Attack()
    {
        var s = new SoundSynth(0.26);
        s.Noise(0, 0.04, 1.5, 2200, 1400, 2, t => Math.Exp(-t * 5), seed: 3);
        s.Glide(0, 700, 260, 0.24, 1.0, 0.002, 0.08);
        return s.ToClip("OpponentPawnClickAttack", 0.5f);
    }

    private static AudioClip Whoosh(string name, double from, double to, int seed)
    {
        var s = new SoundSynth(0.26);
        s.Noise(0, 0.26, 1.0, from, to, 1.2, t => Math.Sin(Math.PI * t) * Math.Sin(Math.PI * t), seed);
        return s.ToClip(name, 0.25f);
    }

    private static AudioClip Chime(string name, double[] notes, double spacing)
    {
        // Bell-like notes: a fundamental with a few inharmonic partials that die faster than it.
        var s = new SoundSynth(spacing * (notes.Length - 1) + 1.5);
        for (int i = 0; i < notes.Length; i++)
        {
            s.Strike(i * spacing, notes[i], 1.0, 0.003, 1.5, (1, 1.0, 0.45), (2, 0.35, 0.25), (2.76, 0.2, 0.15), (5.4, 0.08, 0.07));
        }
        return s.ToClip(name, 0.5f);
    }

    private static AudioClip Music()
    {
        const double chordSeconds = MusicSeconds / 4;
        const double ramp = 2;
        // Am, F, C, G as MIDI note numbers, low to high.
        int[][] chords =
        [
            [45, 52, 57, 60, 64],
            [41, 48, 53, 57, 60],
            [48, 55, 60, 64, 67],
            [43, 50, 55, 59, 62],
        ];
        int[] arpeggio = [0, 2, 3, 4, 3, 2, 1, 2];

        var s = new SoundSynth(MusicSeconds, MusicSampleRate, loop: true);
        for (int c = 0; c < chords.Length; c++)
        {
            double chordStart = c * chordSeconds;
            foreach (int note in chords[c])
            {
                double f = Hz(note);
                double level = note < 50 ? 0.5 : 0.3;
                // Two slightly detuned voices give the pad its slow shimmer; each fades across the chord change.
                s.Swell(chordStart - ramp / 2, f * 0.9985, level, chordSeconds + ramp, ramp);
                s.Swell(chordStart - ramp / 2, f * 1.0015, level, chordSeconds + ramp, ramp);
                s.Swell(chordStart - ramp / 2, f * 2, level * 0.08, chordSeconds + ramp, ramp);
            }
            for (int step = 0; step < 16; step++)
            {
                int note = chords[c][arpeggio[step % arpeggio.Length]] + 12;
                double accent = step % 4 == 0 ? 1.0 : 0.7;
                s.Strike(chordStart + step * 0.5, Hz(note), 0.35 * accent, 0.012, 2.2, (1, 1.0, 0.7), (2, 0.2, 0.3), (3, 0.05, 0.15));
            }
        }
        return s.ToClip("BackgroundMusic", 0.28f);
    }

    private static double Hz(int midiNote) => 440 * Math.Pow(2, (midiNote - 69) / 12.0);
}

using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>
/// The game's sounds, made in code once per process and shared by every scene load: the looping background
/// track and the fruit, splash, basket and milestone effects.
/// </summary>
public static class GameSounds
{
    public const int SampleRate = 32000;

    // The long track is made on a worker thread while the first frames show.
    private static readonly Lazy<AudioClip> BackgroundClip = new(static () => new AudioClip("background", SampleRate, static () => MakeBackground().Samples));
    private static readonly Lazy<AudioClip> FruitClip = new(MakeFruit);
    private static readonly Lazy<AudioClip> SplashClip = new(MakeSplash);
    private static readonly Lazy<AudioClip> BasketClip = new(MakeBasket);
    private static readonly Lazy<AudioClip> MilestoneClip = new(MakeMilestone);

    /// <summary>Channel 0: a calm 32-bar tune (80 s) that loops without a seam.</summary>
    public static AudioClip Background => BackgroundClip.Value;
    /// <summary>Channel 1: a bright two-note blip.</summary>
    public static AudioClip Fruit => FruitClip.Value;
    /// <summary>Channel 2: a plop and the spray of water.</summary>
    public static AudioClip Splash => SplashClip.Value;
    /// <summary>Channel 3: a rising four-note sparkle.</summary>
    public static AudioClip Basket => BasketClip.Value;
    /// <summary>Channel 4: a short fanfare that settles on a chord.</summary>
    public static AudioClip Milestone => MilestoneClip.Value;

    /// <summary>The clips in channel order.</summary>
    public static AudioClip[] Channels() => new[] { Background, Fruit, Splash, Basket, Milestone };

    /// <summary>Makes every clip anew (not shared): for measuring what making them costs.</summary>
    public static AudioClip[] MakeAll() => new[] { MakeBackground(), MakeFruit(), MakeSplash(), MakeBasket(), MakeMilestone() };

    // Background -------------------------------------------------------------------------------------------

    private const float Bpm = 96f;
    private const float Beat = 60f / Bpm;
    private const float Bar = Beat * 4f;

    // Chords of the 16-bar round (C major): bass note, then three chord tones around middle C.
    private static readonly int[][] Chords =
    {
        new[] { 36, 60, 64, 67 }, // C
        new[] { 43, 59, 62, 67 }, // G
        new[] { 45, 57, 60, 64 }, // Am
        new[] { 41, 57, 60, 65 }, // F
    };

    private static readonly int[] Progression = { 0, 1, 2, 3, 0, 1, 3, 1, 2, 3, 0, 1, 3, 1, 0, 1 };

    // The tune of the second half: per bar, (beat, beats, note).
    private static readonly (float At, float Len, int Note)[][] Tune =
    {
        new[] { (0f, 2f, 76), (2f, 1f, 79), (3f, 1f, 76) },
        new[] { (0f, 3f, 74), (3f, 1f, 79) },
        new[] { (0f, 2f, 76), (2f, 1f, 72), (3f, 1f, 76) },
        new[] { (0f, 2f, 72), (2f, 2f, 69) },
        new[] { (0f, 1f, 72), (1f, 1f, 76), (2f, 2f, 79) },
        new[] { (0f, 2f, 79), (2f, 1f, 74), (3f, 1f, 79) },
        new[] { (0f, 2f, 81), (2f, 2f, 77) },
        new[] { (0f, 4f, 74) },
        new[] { (0f, 2f, 72), (2f, 2f, 76) },
        new[] { (0f, 2f, 77), (2f, 1f, 76), (3f, 1f, 72) },
        new[] { (0f, 3f, 79), (3f, 1f, 76) },
        new[] { (0f, 2f, 74), (2f, 2f, 71) },
        new[] { (0f, 1f, 69), (1f, 1f, 72), (2f, 2f, 77) },
        new[] { (0f, 2f, 79), (2f, 2f, 74) },
        new[] { (0f, 4f, 72) },
        new[] { (0f, 2f, 71), (2f, 2f, 74) },
    };

    // Arpeggio order over the chord tones (0..2) and their octave (3..5), in eighths.
    private static readonly int[] Arp = { 0, 1, 2, 4, 3, 1, 2, 5 };

    private static AudioClip MakeBackground()
    {
        const int bars = 32, round = 16;
        // The accompaniment repeats every 16 bars: make one round (its tails wrapping into its start) and lay it
        // twice under the tune.
        var band = new SoundSynth(SampleRate, round * Bar, wrap: true);
        for (int bar = 0; bar < round; bar++)
        {
            float t0 = bar * Bar;
            int[] chord = Chords[Progression[bar]];

            // Pad: the chord held for the bar, overlapping the next a little.
            for (int k = 1; k < 4; k++) band.Pad(t0, Bar * 0.95f, SoundSynth.MidiToHz(chord[k]), 0.055f);

            // Bass: root on beat 1, fifth on beat 3.
            band.Pluck(t0, SoundSynth.MidiToHz(chord[0]), 0.32f, 0.45f, 0.5f, Beat * 1.9f);
            band.Pluck(t0 + 2 * Beat, SoundSynth.MidiToHz(chord[0] + 7), 0.24f, 0.4f, 0.5f, Beat * 1.9f);

            // Marimba arpeggio in eighths, an octave up.
            for (int e = 0; e < 8; e++)
            {
                int idx = Arp[e];
                int note = chord[1 + idx % 3] + 12 + (idx >= 3 ? 12 : 0);
                float vel = e % 2 == 0 ? 0.085f : 0.06f;
                band.Pluck(t0 + e * Beat * 0.5f, SoundSynth.MidiToHz(note), vel, 0.16f, 0.25f);
            }

            // Soft kick on 1 and 3, a shaker on the off-beats.
            band.Sweep(t0, 110f, 48f, 0.09f, 0.22f, 0.09f, 0.35f);
            band.Sweep(t0 + 2 * Beat, 110f, 48f, 0.09f, 0.16f, 0.09f, 0.35f);
            for (int e = 1; e < 8; e += 2) band.Noise(t0 + e * Beat * 0.5f, 0.08f, 0.05f, 0.025f, 9000f, 6000f, highPass: 3000f);
        }

        var s = new SoundSynth(SampleRate, bars * Bar, wrap: true);
        for (int bar = 0; bar < bars; bar++)
        {
            float t0 = bar * Bar;
            int[] chord = Chords[Progression[bar % round]];
            if (bar >= round)
            {
                // The tune, on a bell an octave above the arpeggio's middle.
                foreach (var (at, len, note) in Tune[bar - round])
                    s.Pluck(t0 + at * Beat, SoundSynth.MidiToHz(note), 0.16f, Math.Min(0.7f, len * Beat * 0.6f), 0.3f, len * Beat + 0.3f);
            }
            else if (bar % 2 == 1)
            {
                // First half: one high answering bell every second bar.
                s.Pluck(t0 + 2 * Beat, SoundSynth.MidiToHz(chord[2] + 24), 0.07f, 0.5f, 0.2f);
            }
        }
        s.AddRepeated(band);
        return new AudioClip("background", SampleRate, s.ToPcm(0.8f));
    }

    // Effects ----------------------------------------------------------------------------------------------

    private static AudioClip MakeFruit()
    {
        var s = new SoundSynth(SampleRate, 0.32f, wrap: false);
        s.Pluck(0f, SoundSynth.MidiToHz(88), 0.6f, 0.05f, 0.5f, 0.09f);   // E6
        s.Pluck(0.06f, SoundSynth.MidiToHz(93), 0.8f, 0.07f, 0.45f, 0.26f); // A6
        return new AudioClip("fruit", SampleRate, s.ToPcm(0.85f));
    }

    private static AudioClip MakeSplash()
    {
        var s = new SoundSynth(SampleRate, 0.9f, wrap: false);
        s.Sweep(0f, 420f, 80f, 0.1f, 0.8f, 0.09f, 0.3f);                             // the plop
        s.Noise(0.005f, 0.6f, 1.0f, 0.14f, 2600f, 500f, highPass: 180f, poles: 2);    // the body of water thrown up
        s.Noise(0.12f, 0.7f, 0.45f, 0.2f, 1500f, 600f, highPass: 250f, poles: 2);     // and falling back
        // Bubbles rising: short chirps going up.
        float[] at = { 0.16f, 0.24f, 0.31f, 0.42f, 0.5f };
        float[] hz = { 620f, 880f, 740f, 1050f, 820f };
        for (int i = 0; i < at.Length; i++) s.Sweep(at[i], hz[i], hz[i] * 1.7f, 0.035f, 0.22f - i * 0.025f, 0.025f, 0.07f);
        return new AudioClip("splash", SampleRate, s.ToPcm(0.85f));
    }

    private static AudioClip MakeBasket()
    {
        var s = new SoundSynth(SampleRate, 0.7f, wrap: false);
        int[] notes = { 84, 88, 91, 96 }; // C6 E6 G6 C7
        for (int i = 0; i < notes.Length; i++)
            s.Pluck(i * 0.07f, SoundSynth.MidiToHz(notes[i]), 0.55f, 0.12f, 0.4f, 0.7f - i * 0.07f);
        // Sparkle: tiny high bells after the run.
        int[] twinkles = { 103, 100, 108, 105 };
        for (int i = 0; i < twinkles.Length; i++)
            s.Pluck(0.26f + i * 0.06f, SoundSynth.MidiToHz(twinkles[i]), 0.12f, 0.04f, 0.1f, 0.2f);
        return new AudioClip("basket", SampleRate, s.ToPcm(0.85f));
    }

    private static AudioClip MakeMilestone()
    {
        var s = new SoundSynth(SampleRate, 1.5f, wrap: false);
        int[] run = { 67, 72, 76, 79 }; // G4 C5 E5 G5
        for (int i = 0; i < run.Length; i++)
            s.Pluck(i * 0.09f, SoundSynth.MidiToHz(run[i]), 0.5f, 0.1f, 0.5f, 0.25f);
        foreach (int n in new[] { 72, 76, 79, 84 })
        {
            s.Pluck(0.36f, SoundSynth.MidiToHz(n), 0.35f, 0.45f, 0.45f, 1.1f);
            s.Pad(0.36f, 0.55f, SoundSynth.MidiToHz(n), 0.18f, 0.05f, 0.5f);
        }
        s.Sweep(0.36f, 140f, 55f, 0.1f, 0.5f, 0.12f, 0.4f);
        return new AudioClip("milestone", SampleRate, s.ToPcm(0.9f));
    }
}

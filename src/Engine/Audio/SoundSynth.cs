/*
 * Builds sound clips by adding oscillator notes and filtered noise bursts into a float buffer. An
 * effect method hands Deferred a recipe lambda, which writes its layers through Tone and Noise
 * when the clip asks for its samples; BackgroundLoop does the same with BackgroundLoopSamples.
 * Both paths end in Finish, which normalises the mix, so the amp arguments within a recipe set the
 * balance between layers and not the final loudness. Layers add up, so their order in a recipe
 * does not matter, but Finish has to come last. No mutable state is shared: a recipe touches its
 * own buffer and locals, which lets a clip be filled on a worker thread.
 */
namespace Engine.Audio;

/// <summary>
/// The game's sounds made in code: short effects and looping background tunes, 44100 Hz mono.
/// Everything is deterministic (noise comes from fixed seeds), so the same call always gives the
/// same samples. A clip knows its length at once and makes its samples when they are first needed:
/// a run that nothing listens to never pays for them.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// Converts seconds to sample counts in the code below and is also handed to the clips, so
    /// length, pitch and playback speed all hang on this one value.
    /// </summary>
    public const int SampleRate = 44100;

    /// <summary>
    /// Oscillate names the first four shapes and lets its default arm draw Saw, so a member added
    /// here sounds like a saw until it gets an arm there.
    /// </summary>
    private enum Wave { Sine, Square, Pulse, Triangle, Saw }

    // ---- effects ----------------------------------------------------------------------------

    /// <summary>A short rising beep (button feedback).</summary>
    public static SoundClip Blip(string name = "blip") => Deferred(name, 0.1f, 0.6f, b =>
    {
        // The glide is exponential, so halfway through the pitch is the geometric mean, about 808
        // Hz, not 825. With a decay rate of 20 the level falls to about 37% after 0.05 s.
        Tone(b, 0f, 0.09f, 660f, 990f, Wave.Square, 0.5f, decayRate: 20f);
    });

    /// <summary>A dry tap (UI clicks).</summary>
    public static SoundClip Click(string name = "click") => Deferred(name, 0.04f, 0.6f, b =>
    {
        Noise(b, 0f, 0.03f, 0.7f, decayRate: 180f, cutoffStart: 7000f, cutoffEnd: 3000f, seed: 11);
        // This note is shorter than the default 0.04 s release, so the release already applies at
        // its start, with a factor of 0.025 / 0.04 = 0.625.
        Tone(b, 0f, 0.025f, 2200f, 1800f, Wave.Sine, 0.4f, attack: 0.001f, decayRate: 150f);
    });

    /// <summary>A swell of filtered noise (dashes, swipes).</summary>
    public static SoundClip Whoosh(string name = "whoosh") => Deferred(name, 0.45f, 0.55f, b =>
    {
        // Attack and release take 0.40 s of the 0.42 s, which leaves a plateau of just 0.02 s and
        // makes the burst swell and fade instead of hit.
        Noise(b, 0f, 0.42f, 0.8f, attack: 0.16f, release: 0.24f, cutoffStart: 300f, cutoffEnd: 2600f, seed: 23);
    });

    /// <summary>A low rumble with a thump (deaths, breaking props).</summary>
    public static SoundClip Explosion(string name = "explosion") => Deferred(name, 1.1f, 0.85f, b =>
    {
        // Death returns this same recipe for DeathVoice.Blast, so a change here is heard there
        // too.
        Noise(b, 0f, 1.05f, 0.9f, attack: 0.002f, decayRate: 4.5f, cutoffStart: 2200f, cutoffEnd: 180f, seed: 37);
        Tone(b, 0f, 0.55f, 110f, 32f, Wave.Sine, 0.9f, attack: 0.002f, decayRate: 6f);
    });

    /// <summary>Two bright bell notes (stars, pick-ups).</summary>
    public static SoundClip PickupChime(string name = "pickup") => Deferred(name, 0.45f, 0.6f, b =>
    {
        Tone(b, 0f, 0.2f, Midi(88), Midi(88), Wave.Sine, 0.5f, decayRate: 14f);
        Tone(b, 0.07f, 0.36f, Midi(95), Midi(95), Wave.Sine, 0.55f, decayRate: 9f);
        // An octave above the second note (107 = 95 + 12), starting with it but decaying faster,
        // so it colours the strike and is gone before the note is.
        Tone(b, 0.07f, 0.3f, Midi(107), Midi(107), Wave.Sine, 0.12f, decayRate: 16f);
    });

    /// <summary>A rising sweep with a wobble (shields, level-ups).</summary>
    public static SoundClip PowerUpRise(string name = "powerup") => Deferred(name, 0.6f, 0.6f, b =>
    {
        Tone(b, 0f, 0.55f, 220f, 880f, Wave.Square, 0.3f, attack: 0.01f, release: 0.12f, vibratoHz: 12f, vibratoDepth: 0.03f);
        // Both layers rise by a factor of four over the same time, so this one stays an octave
        // above the square wave, apart from the wobble that only the square has.
        Tone(b, 0f, 0.55f, 440f, 1760f, Wave.Sine, 0.15f, attack: 0.01f, release: 0.12f);
    });

    /// <summary>The classic two-note coin.</summary>
    public static SoundClip Coin(string name = "coin") => Deferred(name, 0.4f, 0.55f, b =>
    {
        // The 0.005 s release lets this note hold almost until 0.075 s, where the second one
        // starts; the default 0.04 s would fade it over more than half its length.
        Tone(b, 0f, 0.075f, Midi(83), Midi(83), Wave.Square, 0.35f, attack: 0.002f, release: 0.005f);
        Tone(b, 0.075f, 0.32f, Midi(88), Midi(88), Wave.Square, 0.35f, attack: 0.002f, decayRate: 9f);
    });

    /// <summary>A rising arpeggio landing on a held major chord (victory).</summary>
    public static SoundClip WinFanfare(string name = "win") => Deferred(name, 1.6f, 0.8f, b =>
    {
        int[] run = { 72, 76, 79, 84 };
        // Notes start at 0, 0.12, 0.24 and 0.36 s and last 0.14 s, so neighbours overlap by 0.02 s
        // and the last ends at 0.5 s, where the chord begins. Changing the step or the note length
        // means moving the chord as well.
        for (var i = 0; i < run.Length; i++)
            Tone(b, i * 0.12f, 0.14f, Midi(run[i]), Midi(run[i]), Wave.Pulse, 0.3f, release: 0.03f);
        foreach (var n in new[] { 72, 76, 79, 84 })
        {
            Tone(b, 0.5f, 1.05f, Midi(n), Midi(n), Wave.Pulse, 0.14f, attack: 0.01f, release: 0.35f, vibratoHz: 5.5f, vibratoDepth: 0.004f);
            Tone(b, 0.5f, 1.05f, Midi(n - 12), Midi(n - 12), Wave.Triangle, 0.12f, attack: 0.01f, release: 0.4f);
        }
    });

    /// <summary>Three falling notes and a sagging last one (defeat).</summary>
    public static SoundClip LoseSting(string name = "lose") => Deferred(name, 1.5f, 0.75f, b =>
    {
        int[] steps = { 67, 66, 65 };
        for (var i = 0; i < steps.Length; i++)
        {
            Tone(b, i * 0.26f, 0.24f, Midi(steps[i]), Midi(steps[i]), Wave.Square, 0.22f, release: 0.05f);
            Tone(b, i * 0.26f, 0.24f, Midi(steps[i] - 12), Midi(steps[i] - 12), Wave.Triangle, 0.2f, release: 0.05f);
        }
        // Starts 0.26 s after the third step, keeping the rhythm, then slides down two semitones.
        // It ends at 1.48 s, just inside the 1.5 s buffer; Tone drops whatever would go beyond it.
        Tone(b, 0.78f, 0.7f, Midi(64), Midi(62), Wave.Square, 0.22f, release: 0.3f, vibratoHz: 6f, vibratoDepth: 0.012f);
        Tone(b, 0.78f, 0.7f, Midi(52), Midi(50), Wave.Triangle, 0.22f, release: 0.3f);
    });

    /// <summary>A short high tick (countdowns).</summary>
    public static SoundClip CountdownTick(string name = "tick") => Deferred(name, 0.09f, 0.6f, b =>
    {
        Tone(b, 0f, 0.08f, Midi(84), Midi(84), Wave.Sine, 0.6f, attack: 0.001f, decayRate: 45f);
        Noise(b, 0f, 0.01f, 0.25f, attack: 0.0005f, decayRate: 300f, cutoffStart: 8000f, cutoffEnd: 8000f, seed: 5);
    });

    /// <summary>Three short beeps and a bright held "go" (a race start).</summary>
    public static SoundClip ReadyGo(string name = "readygo") => Deferred(name, 1.5f, 0.7f, b =>
    {
        for (var i = 0; i < 3; i++)
            Tone(b, i * 0.32f, 0.12f, Midi(72), Midi(72), Wave.Pulse, 0.3f, attack: 0.002f, release: 0.04f);
        // Falls on the next 0.32 s step after the beeps at 0, 0.32 and 0.64 s, so the four sounds
        // are evenly spaced.
        Tone(b, 0.96f, 0.5f, Midi(84), Midi(84), Wave.Pulse, 0.26f, attack: 0.003f, release: 0.25f, vibratoHz: 6f, vibratoDepth: 0.004f);
        Tone(b, 0.96f, 0.5f, Midi(79), Midi(79), Wave.Triangle, 0.2f, attack: 0.003f, release: 0.25f);
        Tone(b, 0.96f, 0.5f, Midi(72), Midi(72), Wave.Triangle, 0.2f, attack: 0.003f, release: 0.25f);
    });

    /// <summary>A punchy hit topped with a bright two-note ding (a kill, a coin counted).</summary>
    public static SoundClip Hit(string name = "hit") => Deferred(name, 0.6f, 0.8f, b =>
    {
        Tone(b, 0f, 0.18f, 190f, 55f, Wave.Sine, 0.9f, attack: 0.001f, decayRate: 14f);
        Noise(b, 0f, 0.08f, 0.55f, attack: 0.0005f, decayRate: 45f, cutoffStart: 6000f, cutoffEnd: 1500f, seed: 41);
        Tone(b, 0.03f, 0.22f, Midi(91), Midi(91), Wave.Sine, 0.35f, attack: 0.002f, decayRate: 12f);
        Tone(b, 0.09f, 0.45f, Midi(98), Midi(98), Wave.Sine, 0.4f, attack: 0.002f, decayRate: 7f);
        Tone(b, 0.09f, 0.3f, Midi(110), Midi(110), Wave.Sine, 0.08f, attack: 0.002f, decayRate: 14f);
    });

    /// <summary>A quick rising arpeggio with a shimmer on top (a level gained).</summary>
    public static SoundClip LevelArpeggio(string name = "levelup") => Deferred(name, 0.8f, 0.65f, b =>
    {
        int[] run = { 76, 79, 83, 88 };
        for (var i = 0; i < run.Length; i++)
            Tone(b, i * 0.07f, 0.18f, Midi(run[i]), Midi(run[i]), Wave.Square, 0.22f, attack: 0.002f, decayRate: 8f);
        // Enters at 4 * 0.07 = 0.28 s, where a fifth arpeggio note would have been.
        Tone(b, 0.28f, 0.5f, Midi(95), Midi(95), Wave.Sine, 0.25f, attack: 0.005f, decayRate: 5f, vibratoHz: 9f, vibratoDepth: 0.01f);
        Noise(b, 0.25f, 0.4f, 0.08f, attack: 0.02f, decayRate: 6f, cutoffStart: 9000f, cutoffEnd: 9000f, seed: 43, highPass: true);
    });

    /// <summary>A short death sound of the given character, each recognisable on its own.</summary>
    public static SoundClip Death(string name, DeathVoice voice)
    {
        // Each case only picks a recipe; nothing is synthesised until the clip needs its samples.
        // A value without a case of its own gets the default recipe, so a new DeathVoice still
        // yields a clip.
        switch (voice)
        {
            case DeathVoice.Burn:
            {
                return Deferred(name, 0.9f, 0.75f, b =>
                {
                    Noise(b, 0f, 0.85f, 0.6f, attack: 0.01f, decayRate: 3.5f, cutoffStart: 900f, cutoffEnd: 3500f, seed: 51);
                    // The i % 3 term makes the crackles uneven: they start at 0, 0.068, 0.136,
                    // 0.165 s and so on. Adding i to the seed gives each one different noise; with
                    // one seed the same tick would repeat 14 times.
                    for (var i = 0; i < 14; i++) Noise(b, i * 0.055f + (i % 3) * 0.013f, 0.012f, 0.5f, attack: 0.0005f, decayRate: 200f, cutoffStart: 7000f, cutoffEnd: 7000f, seed: 60 + i, highPass: true);
                });
            }
            case DeathVoice.Zap:
            {
                return Deferred(name, 0.6f, 0.75f, b =>
                {
                    // A depth of 0.2 swings the pitch 20% either way 60 times a second, which is
                    // fast enough to be heard as a buzz rather than a wobble.
                    Tone(b, 0f, 0.5f, 1400f, 180f, Wave.Square, 0.35f, attack: 0.001f, decayRate: 4f, vibratoHz: 60f, vibratoDepth: 0.2f);
                    for (var i = 0; i < 5; i++) Noise(b, i * 0.09f, 0.05f, 0.6f, attack: 0.0005f, decayRate: 50f, cutoffStart: 9000f, cutoffEnd: 4000f, seed: 70 + i);
                });
            }
            case DeathVoice.Gurgle:
            {
                return Deferred(name, 0.8f, 0.7f, b =>
                {
                    // Start pitches cycle through 260, 350 and 440 Hz and end pitches through 520
                    // and 680 Hz, so a pair of pitches returns only after six bubbles.
                    for (var i = 0; i < 8; i++) Tone(b, i * 0.08f, 0.09f, 260f + (i % 3) * 90f, 520f + (i % 2) * 160f, Wave.Sine, 0.4f, attack: 0.003f, decayRate: 20f);
                    Noise(b, 0f, 0.7f, 0.15f, attack: 0.02f, decayRate: 4f, cutoffStart: 500f, cutoffEnd: 300f, seed: 81);
                });
            }
            case DeathVoice.Gust:
            {
                return Deferred(name, 0.9f, 0.65f, b =>
                {
                    Noise(b, 0f, 0.85f, 0.8f, attack: 0.25f, release: 0.4f, cutoffStart: 250f, cutoffEnd: 3200f, seed: 91);
                    Tone(b, 0f, 0.85f, 300f, 900f, Wave.Sine, 0.08f, attack: 0.2f, release: 0.4f, vibratoHz: 7f, vibratoDepth: 0.08f);
                });
            }
            case DeathVoice.Blast:
                return Explosion(name);
            case DeathVoice.Implode:
            {
                return Deferred(name, 1f, 0.75f, b =>
                {
                    Tone(b, 0f, 0.9f, 900f, 40f, Wave.Saw, 0.25f, attack: 0.01f, release: 0.2f);
                    Noise(b, 0f, 0.9f, 0.4f, attack: 0.05f, release: 0.3f, cutoffStart: 4000f, cutoffEnd: 120f, seed: 101);
                    // The thump comes in while the sweep above is fading out (its release runs
                    // from 0.7 to 0.9 s) and ends at 0.98 s, inside the 1 s buffer.
                    Tone(b, 0.8f, 0.18f, 80f, 40f, Wave.Sine, 0.7f, attack: 0.002f, decayRate: 14f);
                });
            }
            case DeathVoice.Rattle:
            {
                return Deferred(name, 0.7f, 0.7f, b =>
                {
                    for (var i = 0; i < 10; i++)
                    {
                        // Odd hits come 0.018 s late, so the gaps alternate between 0.068 and
                        // 0.032 s instead of ticking evenly.
                        var at = i * 0.05f + (i % 2) * 0.018f;
                        Tone(b, at, 0.04f, 1100f + (i % 4) * 260f, 900f, Wave.Triangle, 0.4f, attack: 0.0005f, decayRate: 90f);
                        Noise(b, at, 0.02f, 0.3f, attack: 0.0005f, decayRate: 160f, cutoffStart: 5000f, cutoffEnd: 3000f, seed: 110 + i);
                    }
                });
            }
            case DeathVoice.Shatter:
            {
                return Deferred(name, 0.9f, 0.7f, b =>
                {
                    // For a high-pass burst the cutoff sets what is taken away, so gliding it down
                    // from 11000 to 6000 Hz lets more of the noise through as the burst decays.
                    Noise(b, 0f, 0.3f, 0.8f, attack: 0.0005f, decayRate: 14f, cutoffStart: 11000f, cutoffEnd: 6000f, seed: 121, highPass: true);
                    int[] tinkles = { 100, 103, 98, 105, 101 };
                    for (var i = 0; i < tinkles.Length; i++) Tone(b, 0.04f + i * 0.07f, 0.3f, Midi(tinkles[i]), Midi(tinkles[i]), Wave.Sine, 0.2f, attack: 0.001f, decayRate: 12f);
                });
            }
            case DeathVoice.Roar:
            {
                return Deferred(name, 0.9f, 0.75f, b =>
                {
                    Tone(b, 0f, 0.85f, 140f, 70f, Wave.Saw, 0.45f, attack: 0.04f, release: 0.3f, vibratoHz: 23f, vibratoDepth: 0.06f);
                    // Its vibrato runs at 17 Hz against 23 Hz above, so the two voices drift in
                    // and out of step, which roughens the sound.
                    Tone(b, 0f, 0.85f, 210f, 95f, Wave.Square, 0.15f, attack: 0.04f, release: 0.3f, vibratoHz: 17f, vibratoDepth: 0.05f);
                    Noise(b, 0f, 0.8f, 0.3f, attack: 0.05f, release: 0.3f, cutoffStart: 1400f, cutoffEnd: 600f, seed: 131);
                });
            }
            case DeathVoice.Beam:
            {
                return Deferred(name, 0.6f, 0.7f, b =>
                {
                    Tone(b, 0f, 0.45f, 2200f, 300f, Wave.Square, 0.3f, attack: 0.001f, decayRate: 5f);
                    Tone(b, 0.02f, 0.45f, 2600f, 340f, Wave.Sine, 0.2f, attack: 0.001f, decayRate: 5f);
                });
            }
            case DeathVoice.Pop:
            {
                return Deferred(name, 0.5f, 0.7f, b =>
                {
                    for (var i = 0; i < 3; i++)
                    {
                        Tone(b, i * 0.09f, 0.07f, 500f + i * 180f, 1500f + i * 300f, Wave.Sine, 0.5f, attack: 0.001f, decayRate: 40f);
                        Noise(b, i * 0.09f, 0.02f, 0.4f, attack: 0.0005f, decayRate: 150f, cutoffStart: 4000f, cutoffEnd: 2000f, seed: 141 + i);
                    }
                });
            }
            case DeathVoice.Rustle:
            {
                return Deferred(name, 0.8f, 0.65f, b =>
                {
                    for (var i = 0; i < 9; i++) Noise(b, i * 0.07f, 0.12f, 0.5f, attack: 0.01f, decayRate: 18f, cutoffStart: 3000f + (i % 3) * 900f, cutoffEnd: 1800f, seed: 151 + i);
                    Tone(b, 0f, 0.6f, 700f, 350f, Wave.Triangle, 0.1f, attack: 0.02f, release: 0.3f);
                });
            }
            case DeathVoice.Wail:
            {
                return Deferred(name, 1f, 0.65f, b =>
                {
                    Tone(b, 0f, 0.95f, Midi(79), Midi(67), Wave.Sine, 0.4f, attack: 0.08f, release: 0.4f, vibratoHz: 5.5f, vibratoDepth: 0.03f);
                    // Stays seven semitones above the first voice for the whole glide, since both
                    // fall by exactly an octave (79 to 67, 86 to 74).
                    Tone(b, 0f, 0.95f, Midi(86), Midi(74), Wave.Sine, 0.15f, attack: 0.1f, release: 0.4f, vibratoHz: 6f, vibratoDepth: 0.03f);
                    Noise(b, 0f, 0.9f, 0.12f, attack: 0.2f, release: 0.4f, cutoffStart: 1500f, cutoffEnd: 900f, seed: 161);
                });
            }
            case DeathVoice.Snare:
            {
                // Caught in silk: taut threads plucked one after another, sinking, then a soft snap.
                return Deferred(name, 0.8f, 0.7f, b =>
                {
                    // The plucks start at notes 81, 78, 75, 72 and 69, and each sinks two
                    // semitones while it rings. The last one ends at 0.58 s, so the snap at 0.5 s
                    // lands on its tail.
                    for (var i = 0; i < 5; i++)
                        Tone(b, i * 0.09f, 0.22f, Midi(81 - i * 3), Midi(79 - i * 3), Wave.Triangle, 0.32f, attack: 0.001f, decayRate: 14f, vibratoHz: 9f, vibratoDepth: 0.015f);
                    Noise(b, 0.5f, 0.08f, 0.5f, attack: 0.0005f, decayRate: 60f, cutoffStart: 4000f, cutoffEnd: 1500f, seed: 181);
                });
            }
            default:
            {
                return Deferred(name, 0.6f, 0.7f, b =>
                {
                    for (var i = 0; i < 4; i++) Noise(b, i * 0.06f, 0.06f, 0.7f, attack: 0.0005f, decayRate: 45f, cutoffStart: 5000f, cutoffEnd: 2500f, seed: 171 + i);
                    Tone(b, 0.24f, 0.3f, Midi(88), Midi(93), Wave.Triangle, 0.3f, attack: 0.002f, decayRate: 10f);
                });
            }
        }
    }

    // ---- music ------------------------------------------------------------------------------

    /// <summary>
    /// Four bars of bass, pad, arpeggio and drums that loop without a seam: notes that ring past the
    /// end carry on at the start. <paramref name="variation"/> picks the chords (0 calm minor, 1 driving,
    /// 2 bright); odd variations use a busier beat.
    /// </summary>
    public static SoundClip BackgroundLoop(string name = "music", float bpm = 120f, int variation = 0)
    {
        // The clamp bounds the buffer as well as the tempo: 16 beats take 24 s at 40 bpm and 4 s
        // at 240. At 120 bpm a beat is 0.5 s, so the loop is 8 s or 352800 samples.
        bpm = Mathf.Clamp(bpm, 40f, 240f);
        var beat = 60f / bpm;
        var length = (int)MathF.Round(16 * beat * SampleRate);
        return new SoundClip(name, length, () => BackgroundLoopSamples(name, beat, length, variation), SampleRate);
    }

    /// <summary>
    /// The buffer must have the length BackgroundLoop gave the clip, so it is passed in and not
    /// worked out again. Every layer is written with wrap on, which adds samples past the end at
    /// the start and keeps the loop point seamless.
    /// </summary>
    private static float[] BackgroundLoopSamples(string name, float beat, int length, int variation)
    {
        var b = new float[length];
        var (roots, minor) = Progression(variation);
        // The beat follows variation modulo 2 and the chords modulo 3, so the combinations repeat
        // after six: variation 3 has the chords of 0 with the busy beat.
        var busy = (variation & 1) == 1;

        for (var bar = 0; bar < 4; bar++)
        {
            var barStart = bar * 4 * beat;
            var root = roots[bar];
            // Semitones above the root: a minor third is 3, a major third 4, and the fifth 7 in
            // both.
            int[] triad = { 0, minor[bar] ? 3 : 4, 7 };

            // Bass on the downbeats, with a pickup into the next bar.
            foreach (var (at, len) in new[] { (0f, 0.9f), (2f, 0.9f), (3.5f, 0.45f) })
                Tone(b, barStart + at * beat, len * beat, Midi(root - 12), Midi(root - 12), Wave.Triangle, 0.32f, release: 0.06f, wrap: true);

            foreach (var interval in triad)
                Tone(b, barStart, 4f * beat, Midi(root + 12 + interval), Midi(root + 12 + interval), Wave.Pulse, 0.035f,
                    attack: 0.08f, release: 0.4f, wrap: true);

            for (var step = 0; step < 8; step++)
            {
                // Three chord notes, the same three an octave up, then the first two again. For
                // root 57 in minor the eight steps are 69, 72, 76, 81, 84, 88, 69, 72.
                var note = root + 24 + triad[step % 3] + (step / 3 % 2) * 12 - 12;
                Tone(b, barStart + step * 0.5f * beat, 0.45f * beat, Midi(note), Midi(note), Wave.Triangle, 0.1f,
                    attack: 0.004f, decayRate: 5f, wrap: true);
            }

            for (var q = 0; q < 4; q++)
            {
                var at = barStart + q * beat;
                // The calm beat has kicks on beats 0 and 2; the busy one kicks on all four and
                // adds a snare on 1 and 3. The hat falls halfway between beats in both. Seeds
                // include bar and beat, so hits differ within the loop yet come out the same on
                // every build.
                if (busy || q % 2 == 0) Kick(b, at);
                if (busy && q % 2 == 1) Snare(b, at, seed: 100 + bar * 4 + q);
                Hat(b, at + 0.5f * beat, seed: 200 + bar * 4 + q);
            }
        }
        return Finish(name, b, 0.7f).Samples;
    }

    /// <summary>
    /// Both arrays run in parallel with one entry per bar, so a progression needs four of each.
    /// Roots are note numbers as Midi takes them.
    /// </summary>
    private static (int[] roots, bool[] minor) Progression(int variation) => (Math.Abs(variation) % 3) switch
    {
        1 => (new[] { 52, 48, 55, 50 }, new[] { true, false, false, false }),   // Em C G D
        2 => (new[] { 48, 55, 57, 53 }, new[] { false, false, true, false }),   // C G Am F
        _ => (new[] { 57, 53, 48, 55 }, new[] { true, false, false, false }),   // Am F C G
    };

    private static void Kick(float[] b, float at) => Tone(b, at, 0.2f, 140f, 42f, Wave.Sine, 0.7f, attack: 0.001f, decayRate: 16f, wrap: true);

    private static void Snare(float[] b, float at, int seed)
    {
        Noise(b, at, 0.16f, 0.3f, attack: 0.001f, decayRate: 22f, cutoffStart: 5000f, cutoffEnd: 2500f, seed: seed, wrap: true);
        Tone(b, at, 0.08f, 190f, 160f, Wave.Sine, 0.2f, attack: 0.001f, decayRate: 30f, wrap: true);
    }

    private static void Hat(float[] b, float at, int seed)
        => Noise(b, at, 0.04f, 0.12f, attack: 0.0005f, decayRate: 90f, cutoffStart: 12000f, cutoffEnd: 12000f, seed: seed, highPass: true, wrap: true);

    // ---- building blocks --------------------------------------------------------------------

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>
    /// Rounds up so a fraction of a sample is not lost from the end; 1.5 s gives 66150 samples.
    /// </summary>
    private static int BufferLength(float seconds) => (int)MathF.Ceiling(seconds * SampleRate);

    /// <summary>
    /// Expects phase in cycles, from 0 up to but not including 1, as Tone keeps it. The two flat
    /// shapes reach 0.8 and the others 1, so the same amp gives them a lower peak. Triangle runs
    /// from -1 at phase 0 to 1 at 0.5 and back.
    /// </summary>
    private static float Oscillate(Wave wave, double phase) => wave switch
    {
        Wave.Sine => (float)Math.Sin(phase * 2 * Math.PI),
        Wave.Square => phase < 0.5 ? 0.8f : -0.8f,
        Wave.Pulse => phase < 0.25 ? 0.8f : -0.8f,
        Wave.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        _ => (float)(2 * phase - 1),
    };

    /// <summary>Adds a note whose pitch glides exponentially from f0 to f1, with attack, release and optional decay.</summary>
    private static void Tone(float[] buf, float startSeconds, float seconds, float f0, float f1, Wave wave, float amp,
        float attack = 0.005f, float release = 0.04f, float decayRate = 0f, float vibratoHz = 0f, float vibratoDepth = 0f, bool wrap = false)
    {
        // startSeconds must not be negative: even with wrap on, the remainder of a negative index
        // stays negative and would fall outside the buffer.
        var start = (int)MathF.Round(startSeconds * SampleRate);
        var n = (int)(seconds * SampleRate);
        // Needs f0 and f1 above zero, since the glide multiplies by a power of their ratio. Equal
        // values give a ratio of 1 and a steady pitch; 220 to 880 Hz passes 440 Hz halfway.
        var ratio = f1 / f0;
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var u = t / seconds;
            var f = f0 * MathF.Pow(ratio, u);
            if (vibratoHz > 0f) f *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            // Phase is summed sample by sample because the frequency keeps changing; frequency
            // times elapsed time would give the wrong pitch during glides and vibrato. Dropping
            // the whole cycles keeps it in the range Oscillate expects.
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            var idx = start + i;
            // With wrap on, a position past the end lands at the start. Otherwise the loop can
            // stop, because later positions only grow.
            if (wrap) idx %= buf.Length;
            else if (idx >= buf.Length) break;
            buf[idx] += Oscillate(wave, phase) * amp * Envelope(t, seconds, attack, release, decayRate);
        }
    }

    /// <summary>Adds a burst of noise through a one-pole filter whose cutoff glides from start to end.</summary>
    private static void Noise(float[] buf, float startSeconds, float seconds, float amp, float attack = 0.002f, float release = 0.02f,
        float decayRate = 0f, float cutoffStart = 4000f, float cutoffEnd = 4000f, int seed = 1, bool highPass = false, bool wrap = false)
    {
        var start = (int)MathF.Round(startSeconds * SampleRate);
        var n = (int)(seconds * SampleRate);
        // Multiplying spreads neighbouring seeds far apart, and the cast keeps the low 32 bits.
        // Setting the lowest bit rules out zero, a state the xorshift step below could never
        // leave, which would turn the noise into a constant.
        var state = (uint)(seed * 2654435761u) | 1u;
        var low = 0f;
        for (var i = 0; i < n; i++)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            // The top 24 bits fit a float exactly; dividing by half of 2^24 and subtracting 1 maps
            // them to -1 up to just under 1.
            var white = (state >> 8) * (2f / 16777216f) - 1f;
            var t = (float)i / SampleRate;
            var cutoff = cutoffStart + (cutoffEnd - cutoffStart) * (t / seconds);
            // The share of the gap to the new sample that the filter closes per step: about 0.43
            // at 4000 Hz and 0.03 at 180 Hz. It is worked out per sample because the cutoff
            // glides, in a straight line, unlike the pitch in Tone.
            var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            low += a * (white - low);
            // The high-pass output is what the low-pass leaves over, so one filter state serves
            // both.
            var s = highPass ? white - low : low;
            var idx = start + i;
            if (wrap) idx %= buf.Length;
            else if (idx >= buf.Length) break;
            buf[idx] += s * amp * Envelope(t, seconds, attack, release, decayRate);
        }
    }

    /// <summary>
    /// Multiplies a linear attack, a linear release over the last seconds and an exponential decay.
    /// The first sample is silent when there is an attack, which avoids a click at the start. In a
    /// note shorter than attack plus release the two overlap, so it never reaches full level.
    /// </summary>
    private static float Envelope(float t, float length, float attack, float release, float decayRate)
    {
        var e = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        var left = length - t;
        if (release > 0f && left < release) e *= MathF.Max(0f, left / release);
        if (decayRate > 0f) e *= MathF.Exp(-decayRate * t);
        return e;
    }

    /// <summary>A clip of <paramref name="seconds"/> whose samples <paramref name="fill"/> writes (then
    /// brought to <paramref name="peak"/>) when they are first needed: its length is known at once.</summary>
    private static SoundClip Deferred(string name, float seconds, float peak, Action<float[]> fill)
    {
        // Computed once, outside the lambda, so the length the clip announces and the buffer
        // filled later are bound to agree.
        var length = BufferLength(seconds);
        return new SoundClip(name, length, () =>
        {
            var b = new float[length];
            fill(b);
            return Finish(name, b, peak).Samples;
        }, SampleRate);
    }

    /// <summary>Scales to a peak level and rounds off anything that would clip.</summary>
    private static SoundClip Finish(string name, float[] buf, float peak)
    {
        var max = 0f;
        foreach (var s in buf) max = MathF.Max(max, MathF.Abs(s));
        // A silent buffer is left as it is, since dividing by a peak near zero would blow it up.
        if (max > 1e-6f)
        {
            var k = peak / max;
            // The curve maps 1 to exactly 1, so output stays within -1 to 1 for a peak of up to 1.
            // Below that it lifts levels a little: with a peak of 0.7 the loudest sample ends near
            // 0.81.
            for (var i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * k * 1.1f) / MathF.Tanh(1.1f);
        }
        return new SoundClip(name, buf, SampleRate);
    }
}

using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The background music: short chiptune loops written as note lines, two per background set. The
/// sunny set bounces along in major keys with a lead, a plucked bass and drums; the crystal cavern
/// floats on bells, a soft pad and a light tick. Every loop is a whole number of bars rendered
/// round its end, so it repeats without a seam.
/// </summary>
internal static class MusicSynth
{
    /// <summary>A melody or bass line: one token per step, a note name ("E5", "F#4", "Bb3"), "-" to hold, "." for silence; bars separated by "|".</summary>
    private sealed record Line(string Notes, Voice Voice, float Amp, int StepsPerBar);

    private enum Voice { Lead, Pluck, Bass, Bell, Pad, SoftLead }

    private sealed record Track(string Name, float Bpm, int Bars, Line[] Lines, string Drums, string[] Chords);

    /// <summary>
    /// Every loop as a clip named after its track, indexed by background set. The loops are rendered
    /// side by side on worker threads: pure arithmetic on their own buffers, touching nothing of the
    /// game, finished before this returns.
    /// </summary>
    public static AudioClip[][] BuildAll()
    {
        Track[][] sets = { new[] { SunnyStroll, PebbleHop }, new[] { CrystalEcho, GlowWorms } };
        var all = sets.SelectMany(tracks => tracks).ToArray();
        var rendered = new AudioClip[all.Length];
        Parallel.For(0, all.Length, i => rendered[i] = new AudioClip(all[i].Name, Render(all[i]), SynthBuffer.Rate));
        var next = 0;
        return sets.Select(tracks => tracks.Select(_ => rendered[next++]).ToArray()).ToArray();
    }

    // ---- the tracks ----

    private static readonly Track SunnyStroll = new("sunny stroll", 128f, 8, new[]
    {
        new Line("E5 - G5 E5 C5 - D5 E5 | D5 - B4 - G4 - . D5 | C5 - E5 - A5 - G5 E5 | F5 - E5 - C5 - . . |" +
                 "E5 G5 C6 - B5 G5 E5 G5 | D5 - G5 - B5 - A5 G5 | A5 - G5 E5 C5 - E5 D5 | F5 E5 D5 C5 - - . .", Voice.Lead, 0.16f, 8),
        new Line("C3 . G3 . C3 . G3 C3 | G2 . D3 . G2 . D3 G2 | A2 . E3 . A2 . E3 A2 | F2 . C3 . F2 . C3 F2 |" +
                 "C3 . G3 . C3 . G3 C3 | G2 . D3 . G2 . D3 G2 | A2 . E3 . A2 . E3 A2 | F2 . C3 . G2 . D3 G2", Voice.Bass, 0.3f, 8),
    }, Drums: "k.h.s.h.k.hks.h.", Chords: new[] { "C5 E5 G5", "B4 D5 G5", "C5 E5 A5", "C5 F5 A5" });

    private static readonly Track PebbleHop = new("pebble hop", 140f, 8, new[]
    {
        new Line("A4 C5 F5 - A5 - G5 F5 | D5 - F5 - A5 - F5 D5 | Bb4 D5 F5 - Bb5 - A5 G5 | C5 - E5 - G5 - E5 C5 |" +
                 "F5 - A5 - C6 - A5 F5 | D5 F5 A5 - F5 - D5 - | Bb4 - D5 F5 Bb5 - A5 - | G5 - E5 - C5 - . .", Voice.Pluck, 0.15f, 8),
        new Line(". F2 . F3 . F2 . F3 | . D2 . D3 . D2 . D3 | . Bb1 . Bb2 . Bb1 . Bb2 | . C2 . C3 . C2 . C3 |" +
                 ". F2 . F3 . F2 . F3 | . D2 . D3 . D2 . D3 | . Bb1 . Bb2 . Bb1 . Bb2 | . C2 . C3 . C2 E2 G2", Voice.Bass, 0.32f, 8),
    }, Drums: "k.h.s.hhk.h.s.hh", Chords: new[] { "F5 A5 C6", "D5 F5 A5", "D5 F5 Bb5", "C5 E5 G5" });

    private static readonly Track CrystalEcho = new("crystal echo", 100f, 8, new[]
    {
        new Line("A5 C6 E6 C6 A5 E5 A5 C6 | F5 A5 C6 A5 F5 C5 F5 A5 | C6 E6 G6 E6 C6 G5 C6 E6 | G5 B5 D6 B5 G5 D5 G5 B5 |" +
                 "A5 C6 E6 A6 E6 C6 A5 E5 | F5 A5 C6 F6 C6 A5 F5 C5 | E6 G6 C6 E6 G5 C6 E5 G5 | D6 B5 G5 B5 D6 - . .", Voice.Bell, 0.11f, 8),
        new Line("E5 - - - - - - - | C5 - - - - - - - | G5 - - - - - - - | B5 - - - A5 - G5 - |" +
                 "E5 - - - A5 - - - | F5 - - - C5 - - - | G5 - - - E5 - - - | D5 - - - - - . .", Voice.SoftLead, 0.09f, 8),
        new Line("A2 - - - A2 - - - | F2 - - - F2 - - - | C3 - - - C3 - - - | G2 - - - G2 - - - |" +
                 "A2 - - - A2 - - - | F2 - - - F2 - - - | C3 - - - C3 - - - | G2 - - - G2 - - -", Voice.Bass, 0.22f, 8),
    }, Drums: "....t.......t.t.", Chords: new[] { "A4 C5 E5", "F4 A4 C5", "G4 C5 E5", "G4 B4 D5" });

    private static readonly Track GlowWorms = new("glow worms", 112f, 8, new[]
    {
        new Line("D6 A5 F5 A5 D6 E6 F6 E6 | E6 B5 G5 B5 E6 - D6 - | F6 C6 A5 C6 F6 E6 D6 C6 | E6 - B5 - G5 - . . |" +
                 "D6 F6 A6 F6 D6 A5 F5 A5 | E6 G6 B6 G6 E6 B5 G5 B5 | F6 A6 C6 F6 A5 C6 F5 A5 | G5 B5 E6 - D6 - . .", Voice.Bell, 0.1f, 8),
        new Line("D3 . A2 . D3 . A2 . | E3 . B2 . E3 . B2 . | F3 . C3 . F3 . C3 . | E3 . B2 . E3 . G2 . |" +
                 "D3 . A2 . D3 . A2 . | E3 . B2 . E3 . B2 . | F3 . C3 . F3 . C3 . | E3 . B2 . E3 . E2 .", Voice.Bass, 0.24f, 8),
    }, Drums: "t...t.t.t...t.tt", Chords: new[] { "D5 F5 A5", "E5 G5 B5", "F5 A5 C6", "E5 G5 B5" });

    // ---- rendering ----

    private static float[] Render(Track track)
    {
        var barSeconds = 240f / track.Bpm;
        var buffer = new SynthBuffer(barSeconds * track.Bars, loop: true);
        foreach (var line in track.Lines) RenderLine(buffer, line, barSeconds);
        // the chords and the drums repeat, so one round of each is made and laid along the loop
        buffer.AddRepeated(ChordBed(track, barSeconds));
        buffer.AddRepeated(DrumBar(track.Drums, barSeconds));
        return buffer.Finish(0.5f);
    }

    private static void RenderLine(SynthBuffer buffer, Line line, float barSeconds)
    {
        var step = barSeconds / line.StepsPerBar;
        var tokens = line.Notes.Replace("|", " ").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < tokens.Length; i++)
        {
            if (tokens[i] is "-" or ".") continue;
            var held = 1;
            while (i + held < tokens.Length && tokens[i + held] == "-") held++;
            Note(buffer, line.Voice, i * step, held * step, Frequency(tokens[i]), line.Amp);
        }
    }

    /// <summary>One round of the chords under the melody: a soft pad in the cavern, light off-beat stabs in the sunny tracks.</summary>
    private static SynthBuffer ChordBed(Track track, float barSeconds)
    {
        var bed = new SynthBuffer(barSeconds * track.Chords.Length, loop: true);
        var cavern = track.Lines.Any(l => l.Voice == Voice.Bell);
        for (var bar = 0; bar < track.Chords.Length; bar++)
            foreach (var note in track.Chords[bar].Split(' '))
            {
                var f = Frequency(note);
                if (cavern) Note(bed, Voice.Pad, bar * barSeconds, barSeconds, f, 0.06f);
                else
                    for (var beat = 0; beat < 4; beat++)
                        bed.Tone(new ToneSpec { Start = bar * barSeconds + (beat + 0.5f) * barSeconds / 4, Duration = 0.09f, From = f, Wave = Wave.Square, Duty = 0.125f, Amp = 0.035f, LowPass = 2500f, Tau = 0.04f });
            }
        return bed;
    }

    /// <summary>One bar of drums as sixteen steps: k kick, s snare, h hat, t tick.</summary>
    private static SynthBuffer DrumBar(string pattern, float barSeconds)
    {
        var bar = new SynthBuffer(barSeconds, loop: true);
        var step = barSeconds / pattern.Length;
        for (var i = 0; i < pattern.Length; i++)
        {
            var at = i * step;
            var seed = (uint)(i + 1);
            switch (pattern[i])
            {
                case 'k':
                    bar.Tone(new ToneSpec { Start = at, Duration = 0.14f, From = 130f, To = 45f, Wave = Wave.Sine, Amp = 0.5f, Attack = 0.001f, Tau = 0.05f });
                    break;
                case 's':
                    bar.Noise(new NoiseSpec { Start = at, Duration = 0.12f, Amp = 0.2f, LowPass = 5000f, HighPass = 900f, Tau = 0.04f, Seed = seed });
                    bar.Tone(new ToneSpec { Start = at, Duration = 0.08f, From = 220f, To = 170f, Wave = Wave.Triangle, Amp = 0.12f, Tau = 0.03f });
                    break;
                case 'h':
                    bar.Noise(new NoiseSpec { Start = at, Duration = 0.04f, Amp = i % 4 == 2 ? 0.09f : 0.05f, LowPass = 10000f, HighPass = 6000f, Tau = 0.012f, Seed = seed });
                    break;
                case 't':
                    bar.Tone(new ToneSpec { Start = at, Duration = 0.05f, From = 2400f, To = 1900f, Wave = Wave.Sine, Amp = 0.05f, Attack = 0.001f, Tau = 0.012f });
                    break;
            }
        }
        return bar;
    }

    private static void Note(SynthBuffer buffer, Voice voice, float start, float length, float freq, float amp)
    {
        switch (voice)
        {
            case Voice.Lead:
                buffer.Tone(new ToneSpec { Start = start, Duration = length * 0.92f, From = freq, Wave = Wave.Square, Duty = 0.25f, Amp = amp, LowPass = 3200f, Attack = 0.005f, Tau = 0.6f, Release = 0.03f, VibratoHz = 5.5f, VibratoDepth = 0.004f });
                break;
            case Voice.SoftLead:
                buffer.Tone(new ToneSpec { Start = start, Duration = length, From = freq, Wave = Wave.Triangle, Amp = amp, Attack = 0.08f, Release = 0.25f, VibratoHz = 4.5f, VibratoDepth = 0.005f });
                break;
            case Voice.Pluck:
                buffer.Tone(new ToneSpec { Start = start, Duration = length, From = freq, Wave = Wave.Square, Duty = 0.125f, Amp = amp, LowPass = 3800f, Attack = 0.002f, Tau = 0.16f, Release = 0.02f });
                break;
            case Voice.Bass:
                buffer.Tone(new ToneSpec { Start = start, Duration = length * 0.9f, From = freq, Wave = Wave.Triangle, Amp = amp, Attack = 0.004f, Tau = 0.5f, Release = 0.03f });
                break;
            case Voice.Bell:
                // rings on past a short note; after 0.35 s the fall has left it inaudible
                buffer.Tone(new ToneSpec { Start = start, Duration = MathF.Max(length, 0.35f), From = freq, Wave = Wave.Sine, Amp = amp, Attack = 0.002f, Tau = 0.17f });
                buffer.Tone(new ToneSpec { Start = start, Duration = 0.12f, From = freq * 2f, Wave = Wave.Sine, Amp = amp * 0.35f, Attack = 0.002f, Tau = 0.05f });
                break;
            case Voice.Pad:
                buffer.Tone(new ToneSpec { Start = start, Duration = length, From = freq, Wave = Wave.Triangle, Amp = amp, Attack = 0.35f, Release = 0.4f, VibratoHz = 0.7f, VibratoDepth = 0.002f });
                break;
        }
    }

    private static readonly Dictionary<char, int> noteIndex = new() { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };

    /// <summary>Pitch of a note name with octave, A4 = 440 Hz.</summary>
    public static float Frequency(string name)
    {
        var semitone = noteIndex[char.ToUpperInvariant(name[0])];
        var at = 1;
        if (name[at] == '#') { semitone++; at++; }
        else if (name[at] == 'b') { semitone--; at++; }
        var octave = int.Parse(name.AsSpan(at), System.Globalization.CultureInfo.InvariantCulture);
        var midi = (octave + 1) * 12 + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}

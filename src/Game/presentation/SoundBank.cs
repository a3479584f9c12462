using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// The game's sounds, made in code the first time each is asked for. Loops (siren, engine, music) join seamlessly;
/// the engine hum is pitched for a car at rest, so its source's pitch follows the speed.
/// </summary>
public static class SoundBank
{
    /// <summary>
    /// A new sound needs a Lazy here, a property and an entry in everyClip; without the entry it
    /// still builds on first use, but neither the background work nor All includes it. Static
    /// initialisers run from top to bottom, so these fields must stay above everyClip, which would
    /// otherwise copy nulls.
    /// </summary>
    private static readonly Lazy<AudioClip> siren = Make("siren", MakeSiren), horn = Make("horn", MakeHorn),
        engine = Make("engine", MakeEngine), button = Make("button", MakeButton), coin = Make("coin", MakeCoin),
        explosion = Make("explosion", MakeExplosion), phoneRing = Make("phone_ring", MakePhoneRing),
        checkpoint = Make("checkpoint", MakeCheckpoint), win = Make("win", MakeWin), speedUp = Make("speed_up", MakeSpeedUp),
        gameStart = Make("game_start", MakeGameStart), carArrives = Make("car_arrives", MakeCarArrives),
        gunShot = Make("gun_shot", MakeGunShot), fail = Make("fail", MakeFail),
        hit = Make("hit", MakeHit), crash = Make("crash", MakeCrash),
        menuMusic = Make("menu_music", MakeMenuMusic), driveMusic = Make("drive_music", MakeDriveMusic);

    /// <summary>
    /// Only one thread runs the builder; a thread that reads Value meanwhile waits for that result.
    /// If the builder throws, the Lazy keeps the exception and throws it again on each later read.
    /// </summary>
    private static Lazy<AudioClip> Make(string name, Func<float[]> build) =>
        new(() => new AudioClip(name, build()), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Builds every clip on worker threads, each clip a task of its own and the two tunes (the longest) first: about a
    /// second of work on one core, a tenth of that on several, so it is done before the menu is built and no scene
    /// waits for its sounds.
    /// </summary>
    public static Task PrepareInBackground() => preparing.Value;

    /// <summary>Every clip, the longest to make first.</summary>
    private static readonly Lazy<AudioClip>[] everyClip =
    [
        menuMusic, driveMusic, siren, engine, explosion, phoneRing, carArrives, win, horn, button, coin, checkpoint, speedUp,
        gameStart, gunShot, hit, crash, fail,
    ];

    // The clips are the same in every world (made from code, never changed), so they are made once for the process.
    private static readonly Lazy<Task> preparing = new(() => Task.WhenAll(everyClip.Select(clip => Task.Run(() => clip.Value))));

    /// <summary>Police wail, one rise and fall, loops.</summary>
    public static AudioClip Siren => siren.Value;

    public static AudioClip Horn => horn.Value;

    /// <summary>Engine at idle, loops; raise the source's pitch with speed.</summary>
    public static AudioClip Engine => engine.Value;

    public static AudioClip Button => button.Value;

    public static AudioClip Coin => coin.Value;

    public static AudioClip Explosion => explosion.Value;

    public static AudioClip PhoneRing => phoneRing.Value;

    public static AudioClip Checkpoint => checkpoint.Value;

    public static AudioClip Win => win.Value;

    public static AudioClip SpeedUp => speedUp.Value;

    public static AudioClip GameStart => gameStart.Value;

    public static AudioClip CarArrives => carArrives.Value;

    public static AudioClip GunShot => gunShot.Value;

    /// <summary>A shot striking a suspect's car: a short metallic clank.</summary>
    public static AudioClip Hit => hit.Value;

    /// <summary>The player's car hitting something hard: a thud and a crunch of metal.</summary>
    public static AudioClip Crash => crash.Value;

    /// <summary>Not allowed / not enough coins.</summary>
    public static AudioClip Fail => fail.Value;

    /// <summary>Easy-going menu tune, loops.</summary>
    public static AudioClip MenuMusic => menuMusic.Value;

    /// <summary>Driving beat, loops.</summary>
    public static AudioClip DriveMusic => driveMusic.Value;

    /// <summary>Every clip, for warming up and for checks.</summary>
    public static IEnumerable<AudioClip> All => everyClip.Select(clip => clip.Value);

    /// <summary>The clips that are meant to loop.</summary>
    public static IEnumerable<AudioClip> Loops => [Siren, Engine, MenuMusic, DriveMusic];

    private const double Tau = Math.PI * 2;

    // ---- loops ----

    private static float[] MakeSiren()
    {
        // The pitch curve starts at 700 Hz, peaks at 1500 Hz halfway (1.6 s) and is back at 700 Hz
        // at 3.2 s, so pitch matches at both ends of the loop.
        const double period = 3.2;
        static double Curve(double t) => 700 + 800 * (0.5 - 0.5 * Math.Cos(Tau * t / period));
        // The curve is scaled by this factor to fit whole cycles into the period; with a part
        // cycle left over, the wave would jump at the join even though the pitch agrees.
        double fit = Synth.WholeCycles(Curve, period);
        int n = Synth.Samples(period);
        var take = new float[2 * n];
        var sq = new Oscillator(Waveform.Square);
        var sine = new Oscillator(Waveform.Sine);
        var f = new Filter();
        for (int i = 0; i < take.Length; i++)
        {
            // The remainder restarts the curve for the second round, while the oscillators and the
            // filter carry straight on.
            double hz = Curve((i % n) / (double)Synth.Rate) * fit;
            float x = sq.Next(hz) * 0.5f + sine.Next(hz) * 0.7f;
            take[i] = f.Lowpass(x, 3200, 0.8f);
        }
        // the second round, once the filter has settled, repeats itself exactly
        var loop = take[n..];
        // Levelled without Finish, because faded edges would be heard as a dip each time the loop
        // comes round.
        return Synth.Normalize(loop, 0.6f);
    }

    private static float[] MakeEngine()
    {
        const double seconds = 1.0;
        const double idle = 55; // firing rate at rest
        int n = Synth.Samples(seconds);
        var take = new float[2 * n];
        var saw = new Oscillator(Waveform.Saw);
        var half = new Oscillator(Waveform.Square) { Width = 0.3f };
        var sub = new Oscillator(Waveform.Sine);
        var f = new Filter();
        for (int i = 0; i < take.Length; i++)
        {
            double t = (i % n) / (double)Synth.Rate;
            // a little uneven running, periodic over the loop
            float lumpy = 1f + 0.12f * (float)Math.Sin(Tau * 3 * t) + 0.07f * (float)Math.Sin(Tau * 7 * t + 1.3);
            // The pulse wave and the sine run at half the firing rate, 27.5 Hz against 55 Hz,
            // which puts weight an octave below the saw.
            float x = saw.Next(idle) * 0.5f + half.Next(idle / 2) * 0.35f + sub.Next(idle / 2) * 0.6f;
            take[i] = f.Lowpass(x, 800, 1.3f) * lumpy;
        }
        var tone = take[n..];
        // breath of the intake: filtered noise, cross-faded round the join
        int fade = Synth.Samples(0.15);
        // The extra 0.15 s of noise is material for the cross-fade: noise never repeats by itself,
        // so its end has to be blended into its beginning to give a loop of n samples.
        var noiseTake = new float[n + fade];
        var noise = new Noise(4242);
        var nf = new Filter();
        for (int i = 0; i < noiseTake.Length; i++) noiseTake[i] = nf.Bandpass(noise.Next(), 900, 1.5f) * 0.25f;
        var breath = Synth.SeamlessLoop(noiseTake, n, fade);
        // The breath is added before levelling, so the 0.7 peak applies to the mix and not to the
        // tone alone.
        for (int i = 0; i < n; i++) tone[i] += breath[i];
        return Synth.Normalize(tone, 0.7f);
    }

    private static float[] MakeMenuMusic()
    {
        // Positions are counted in beats: eight bars of four beats fill the 32 given here, so a
        // change to the bar count has to change both.
        var song = new SongLoop(100, 32);
        var notes = new NoteCache();
        // C  Am  F  G, twice; the second time with a busier melody
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        // Each root lies two octaves (24 semitones) below the lowest note of the chord at the same
        // index, so the two arrays must be kept in step.
        int[] roots = [36, 33, 29, 31];
        var kick = Instruments.Kick();
        var snare = Instruments.Snare();
        var hat = Instruments.HiHat();
        for (int bar = 0; bar < 8; bar++)
        {
            int c = bar % 4;
            double b0 = bar * 4;
            // The render function runs only when the cache has no such note. Bars 4 to 7 therefore
            // reuse the pads of bars 0 to 3.
            foreach (var note in chords[c]) song.At(b0, notes.Get("pad", note, 3.9, () => Instruments.Pad(Synth.Midi(note), song.Len(3.9))), 0.16f);
            int root = roots[c];
            song.At(b0, notes.Get("bass", root, 1.4, () => Instruments.Bass(Synth.Midi(root), song.Len(1.4), 0.5f)), 0.5f);
            song.At(b0 + 1.5, notes.Get("bass", root, 0.4, () => Instruments.Bass(Synth.Midi(root), song.Len(0.4), 0.5f)), 0.4f);
            // The bass climbs from the root to its fifth (+7) and then its octave (+12); over the
            // C chord the four notes are 36, 36, 43 and 48.
            song.At(b0 + 2, notes.Get("bass", root + 7, 1.0, () => Instruments.Bass(Synth.Midi(root + 7), song.Len(1.0), 0.5f)), 0.45f);
            song.At(b0 + 3, notes.Get("bass", root + 12, 0.9, () => Instruments.Bass(Synth.Midi(root + 12), song.Len(0.9), 0.5f)), 0.4f);
            // arpeggio in eighths
            int[] arp = [chords[c][0] + 12, chords[c][1] + 12, chords[c][2] + 12, chords[c][1] + 12];
            // Eight half-beat steps go through the four-note pattern twice: 72, 76, 79, 76 over
            // the C chord. It gets louder from bar 4, where the melody joins.
            for (int k = 0; k < 8; k++)
            {
                int note = arp[k % 4];
                song.At(b0 + k * 0.5, notes.Get("arp", note, 0.4, () => Instruments.Pluck(Synth.Midi(note), song.Len(0.4), 0.18f)), bar >= 4 ? 0.2f : 0.14f);
            }
            // drums, light
            song.At(b0, kick, 0.45f).At(b0 + 2.5, kick, 0.3f);
            song.At(b0 + 1, snare, 0.15f).At(b0 + 3, snare, 0.15f);
            // Odd steps, the ones between the beats, are the louder hats.
            for (int k = 0; k < 8; k++) song.At(b0 + k * 0.5, hat, k % 2 == 0 ? 0.07f : 0.12f);
        }
        // melody on top (second half)
        (double beat, int note, double len)[] tune =
        [
            (16, 76, 1), (17, 79, 1), (18, 77, 0.5), (18.5, 76, 0.5), (19, 72, 1),
            (20, 72, 1.5), (21.5, 74, 0.5), (22, 76, 2),
            (24, 77, 1), (25, 76, 1), (26, 74, 1), (27, 72, 1),
            (28, 74, 1.5), (29.5, 71, 0.5), (30, 67, 2),
        ];
        // The melody starts at beat 16 and its last note, at 30 for 2 beats, ends with the loop at
        // 32. These notes bypass the cache, as their lengths vary and few of them recur.
        foreach (var (beat, note, len) in tune) song.At(beat, Instruments.Pluck(Synth.Midi(note), song.Len(len), 0.45f), 0.3f);
        // Levelling comes first so that the soft clip always meets the same input level; how hard
        // it bites then does not depend on how many notes overlap.
        return Synth.SoftClip(Synth.Normalize(song.Render(), 0.75f), 1.2f);
    }

    private static float[] MakeDriveMusic()
    {
        var song = new SongLoop(128, 32);
        var notes = new NoteCache();
        // Am  F  C  G
        int[] roots = [33, 29, 36, 31];
        int[][] chords = [[57, 60, 64], [53, 57, 60], [60, 64, 67], [55, 59, 62]];
        var kick = Instruments.Kick();
        var snare = Instruments.Snare();
        var hat = Instruments.HiHat();
        var openHat = Instruments.HiHat(open: true);
        for (int bar = 0; bar < 8; bar++)
        {
            int c = bar % 4;
            double b0 = bar * 4;
            for (int k = 0; k < 8; k++)
            {
                // Odd eighths jump up an octave, so the bar on A runs 33, 45, 33, 45 and so on.
                int note = roots[c] + (k % 2 == 1 ? 12 : 0);
                song.At(b0 + k * 0.5, notes.Get("bass", note, 0.42, () => Instruments.Bass(Synth.Midi(note), song.Len(0.42), 1f)), 0.55f);
            }
            for (int k = 0; k < 4; k++) song.At(b0 + k, kick, 0.8f);
            song.At(b0 + 1, snare, 0.45f).At(b0 + 3, snare, 0.45f);
            // Two extra snare hits at beats 31.5 and 31.75 lead back into the start of the loop.
            if (bar == 7) song.At(b0 + 3.5, snare, 0.3f).At(b0 + 3.75, snare, 0.35f);
            // The quarter-beat shift puts the hats between the bass notes, at 0.25, 0.75, 1.25 and
            // so on, with the open one on each second step.
            for (int k = 0; k < 8; k++) song.At(b0 + k * 0.5 + 0.25, k % 2 == 1 ? openHat : hat, 0.18f);
            foreach (var note in chords[c])
            {
                var stab = notes.Get("stab", note, 0.3, () => Instruments.Pluck(Synth.Midi(note), song.Len(0.3), 0.12f));
                song.At(b0 + 0.5, stab, 0.09f).At(b0 + 1.5, stab, 0.09f).At(b0 + 2.75, stab, 0.09f);
            }
        }
        // the hook: a short call in the first half, its answer in the second
        (double beat, int note, double len)[] hook =
        [
            (0, 69, 0.5), (0.75, 72, 0.5), (1.5, 76, 1), (3, 74, 0.5), (3.5, 72, 0.5),
            (4, 72, 0.5), (4.75, 69, 0.5), (5.5, 65, 1.5),
            (8, 67, 0.5), (8.75, 72, 0.5), (9.5, 76, 1), (11, 79, 0.5), (11.5, 76, 0.5),
            (12, 74, 1), (13, 71, 0.5), (13.5, 67, 2),
        ];
        foreach (var (beat, note, len) in hook)
        {
            // Hook beats are written from 0 and moved on by 16, so the whole hook sounds in bars 4
            // to 7 and the first four bars are backing only. Its last note ends at 13.5 + 2 + 16 =
            // 31.5, inside the loop.
            song.At(beat + 16, Instruments.Pluck(Synth.Midi(note), song.Len(len), 0.3f), 0.3f);
            // The same line an octave lower and much quieter thickens the hook.
            song.At(beat + 16, Instruments.Pluck(Synth.Midi(note - 12), song.Len(len), 0.3f), 0.12f);
        }
        return Synth.SoftClip(Synth.Normalize(song.Render(), 0.75f), 1.2f);
    }

    // ---- one-shots ----

    private static float[] MakeHorn()
    {
        var buf = Synth.Buffer(0.55);
        var a = new Oscillator(Waveform.Square) { Width = 0.4f };
        var b = new Oscillator(Waveform.Saw);
        var f = new Filter();
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            // The note is held to 0.48 s and released over 0.06 s, so it is over at 0.54 s, just
            // inside the 0.55 s buffer. Lengthening either means lengthening the buffer.
            float env = Envelope.Adsr(t, 0.012, 0.05, 0.85f, 0.06, 0.48);
            float x = a.Next(370) * 0.5f + b.Next(466) * 0.5f;
            buf[i] = f.Bandpass(x, 1100, 0.9f) * env * 2f;
        }
        // Clipping before Finish lets the drive of 2.2 shape the tone while Finish still sets the
        // final peak. The other clipped one-shots keep this order too.
        return Finish(Synth.SoftClip(buf, 2.2f));
    }

    private static float[] MakeButton()
    {
        var buf = Synth.Buffer(0.09);
        var o = new Oscillator(Waveform.Sine);
        var o2 = new Oscillator(Waveform.Sine);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            // The pitch slides from 1250 Hz down to 950 Hz over the 0.09 s of the buffer; the 0.09
            // here must follow the buffer length.
            double hz = 1250 - 300 * t / 0.09;
            buf[i] = (o.Next(hz) + 0.3f * o2.Next(hz * 2)) * Envelope.Percussive(t, 0.002, 0.025);
        }
        return Finish(buf, 0.7f);
    }

    private static float[] MakeCoin()
    {
        var buf = Synth.Buffer(0.45);
        var o = new Oscillator(Waveform.Square);
        var f = new Filter();
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            bool first = t < 0.07;
            double hz = first ? 988 : 1319;
            // The first note stays at full level until the second takes over at 0.07 s with a
            // fresh attack and decay, its time counted from there. Both share one oscillator, so
            // the pitch changes without restarting the wave.
            float env = first ? 1f : Envelope.Percussive(t - 0.07, 0.001, 0.13);
            buf[i] = f.Lowpass(o.Next(hz), 5000) * env * 0.6f;
        }
        return Finish(buf, 0.6f);
    }

    private static float[] MakeExplosion()
    {
        var buf = Synth.Buffer(1.8);
        var noise = new Noise(99);
        var f = new Filter();
        var boom = new Oscillator(Waveform.Sine);
        var crackle = new Noise(5);
        var cf = new Filter();
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            // The noise starts bright and dulls quickly: the cutoff is 6000 Hz at the start, about
            // 2330 Hz after 0.18 s, and settles towards 200 Hz. The boom below falls from 70 Hz
            // towards 30 Hz in the same way.
            double cutoff = 200 + 5800 * Math.Exp(-t / 0.18);
            float body = f.Lowpass(noise.Next(), cutoff, 0.9f) * Envelope.Percussive(t, 0.004, 0.45);
            float low = boom.Next(30 + 40 * Math.Exp(-t / 0.15)) * Envelope.Percussive(t, 0.003, 0.35);
            float c = crackle.Next();
            // Only the rare extreme noise values pass, and only in the first second, giving
            // scattered single-sample spikes; the band-pass then turns each spike into a short
            // crackle.
            float pop = MathF.Abs(c) > 0.995f && t < 1.0 ? c * 3f : 0f;
            float cr = cf.Bandpass(pop, 2500, 1.5f) * Envelope.Percussive(t, 0.05, 0.4);
            buf[i] = body * 1.2f + low * 0.9f + cr * 0.4f;
        }
        return Finish(Synth.SoftClip(buf, 1.6f));
    }

    private static float[] MakePhoneRing()
    {
        var buf = Synth.Buffer(2.6);
        var a = new Oscillator(Waveform.Sine);
        var b = new Oscillator(Waveform.Sine);
        var c = new Oscillator(Waveform.Triangle);
        (double on, double off)[] bursts = [(0.0, 0.4), (0.6, 1.0), (1.6, 2.0), (2.2, 2.6)];
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            float gate = 0;
            // Each burst rises over 10 ms and falls over 20 ms to avoid clicks: 5 ms after its
            // start the gate is 0.5. The bursts do not overlap, so at most one sets the gate;
            // between them it stays 0.
            foreach (var (on, off) in bursts)
                if (t >= on && t < off) gate = Math.Min(1f, (float)Math.Min((t - on) / 0.01, (off - t) / 0.02));
            // the clapper hits the two bells 25 times a second
            float clapper = 0.55f + 0.45f * (float)Math.Sin(Tau * 25 * t);
            float x = a.Next(1200) * 0.5f + b.Next(1650) * 0.35f + c.Next(600) * 0.25f;
            // The clapper factor swings between 0.1 and 1, so the bells never go fully silent
            // within a burst.
            buf[i] = x * gate * clapper;
        }
        return Finish(buf, 0.75f);
    }

    private static float[] MakeCheckpoint()
    {
        var song = new SongLoop(240, 4);
        // Three rising bells on the notes of a C major chord: C, E and G.
        song.At(0, Instruments.Bell(Synth.Midi(84), 0.35), 0.8f)
            .At(0.3, Instruments.Bell(Synth.Midi(88), 0.35), 0.8f)
            .At(0.6, Instruments.Bell(Synth.Midi(91), 0.5), 0.9f);
        return Finish(song.RenderOnce(), 0.8f);
    }

    private static float[] MakeWin()
    {
        var song = new SongLoop(150, 8);
        (double beat, int note, double len)[] tune = [(0, 67, 0.45), (0.5, 72, 0.45), (1, 76, 0.45), (1.5, 79, 0.9), (2.5, 76, 0.45), (3, 79, 2.5)];
        foreach (var (beat, note, len) in tune)
        {
            song.At(beat, Instruments.Brass(Synth.Midi(note), song.Len(len)), 0.5f);
            // Each fanfare note is doubled an octave lower to give the brass some body.
            song.At(beat, Instruments.Brass(Synth.Midi(note - 12), song.Len(len)), 0.2f);
        }
        foreach (var note in new[] { 48, 55, 60, 64 }) song.At(3, Instruments.Pad(Synth.Midi(note), song.Len(2.4)), 0.25f);
        song.At(3, Instruments.Kick(), 0.6f).At(3, Instruments.HiHat(open: true), 0.5f);
        // A snare roll of six growing hits runs up to the final chord: the last falls at beat
        // 2.915, just before the chord, kick and open hat at 3.
        for (int k = 0; k < 6; k++) song.At(2.5 + k * 0.083, Instruments.Snare(0.5f + k * 0.1f), 0.3f);
        return Finish(song.RenderOnce(), 0.85f);
    }

    private static float[] MakeSpeedUp()
    {
        var buf = Synth.Buffer(0.75);
        var noise = new Noise(31);
        var f = new Filter();
        var spool = new Oscillator(Waveform.Saw);
        var sf = new Filter();
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            double u = t / 0.75;
            // The envelope is zero at both ends and, because of the power 0.7, peaks early, at
            // about 0.28 s of the 0.75 s.
            float env = (float)Math.Sin(Math.PI * Math.Pow(u, 0.7));
            // The noise band rises tenfold, from 400 Hz to 4000 Hz, in even musical steps; halfway
            // through it is near 1265 Hz.
            float whoosh = f.Bandpass(noise.Next(), 400 * Math.Pow(10, u), 1.8f);
            float tone = sf.Lowpass(spool.Next(180 + 700 * u * u), 1500) * 0.25f;
            buf[i] = (whoosh * 1.4f + tone) * env;
        }
        return Finish(buf, 0.75f);
    }

    private static float[] MakeGameStart()
    {
        var buf = Synth.Buffer(1.4);
        var o = new Oscillator(Waveform.Square);
        var f = new Filter();
        (double at, double hz, double len)[] beeps = [(0, 880, 0.14), (0.45, 880, 0.14), (0.9, 1760, 0.45)];
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            float x = 0;
            // The extra 0.05 s leaves room for each beep's release, matching the 0.05 given to the
            // envelope. The last beep ends at 0.9 + 0.45 + 0.05 = 1.4 s, exactly the buffer
            // length.
            foreach (var (at, hz, len) in beeps)
                if (t >= at && t < at + len + 0.05) x = o.Next(hz) * Envelope.Adsr(t - at, 0.004, 0.03, 0.8f, 0.05, len);
            // The filter also runs through the gaps, so what is left in it dies away naturally
            // between beeps.
            buf[i] = f.Lowpass(x, 4000);
        }
        return Finish(buf, 0.7f);
    }

    private static float[] MakeCarArrives()
    {
        var buf = Synth.Buffer(2.0);
        var saw = new Oscillator(Waveform.Saw);
        var sub = new Oscillator(Waveform.Sine);
        var f = new Filter();
        var squeal = new Oscillator(Waveform.Triangle);
        var noise = new Noise(8);
        var nf = new Filter();
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            // engine: coming closer and revving, then braking
            double rev = t < 1.2 ? 60 + 70 * t / 1.2 : 130 - 60 * Math.Min(1, (t - 1.2) / 0.5);
            // Nearness drives both loudness and filter opening, so a distant motor is quiet and
            // dull. It is 0 at the start, about 0.35 at 0.6 s, 1 at 1.2 s and 0 again at 2.0 s.
            float near = (float)(t < 1.2 ? Math.Pow(t / 1.2, 1.5) : Math.Max(0, 1 - (t - 1.2) / 0.8));
            float motor = f.Lowpass(saw.Next(rev) * 0.6f + sub.Next(rev / 2) * 0.5f, 200 + 600 * near, 1.2f) * near;
            // tyres: a squeal with a wobble while braking
            float braking = t < 1.2 ? 0 : Envelope.Adsr(t - 1.2, 0.03, 0.1, 0.8f, 0.2, 0.45);
            // Computed before the braking starts as well, so the band-pass has settled by the time
            // the envelope lets the squeal through at 1.2 s.
            float sq = squeal.Next(2300 + 90 * Math.Sin(Tau * 13 * t)) * 0.35f + nf.Bandpass(noise.Next(), 2600, 3f) * 0.6f;
            buf[i] = motor * 0.9f + sq * braking;
        }
        return Finish(buf, 0.8f);
    }

    private static float[] MakeGunShot()
    {
        var buf = Synth.Buffer(0.35);
        var noise = new Noise(2024);
        var f = new Filter();
        var thump = new Oscillator(Waveform.Sine);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            // The crack is noise whose cutoff falls from 7200 Hz towards 1200 Hz within a few
            // hundredths of a second, over a thump dropping from 140 Hz towards 50 Hz.
            float crack = f.Lowpass(noise.Next(), 1200 + 6000 * Math.Exp(-t / 0.02)) * Envelope.Percussive(t, 0.0008, 0.05);
            float low = thump.Next(50 + 90 * Math.Exp(-t / 0.03)) * Envelope.Percussive(t, 0.001, 0.06);
            buf[i] = crack + low * 0.8f;
        }
        return Finish(Synth.SoftClip(buf, 2f), 0.75f);
    }

    private static float[] MakeHit()
    {
        var buf = Synth.Buffer(0.25);
        var ring = new Oscillator(Waveform.Square);
        var ring2 = new Oscillator(Waveform.Sine);
        var noise = new Noise(77);
        var f = new Filter();
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            // The two pitches, 1180 Hz and 1730 Hz, are not in a simple ratio, which makes the
            // ring sound like struck metal and not like a note.
            float clank = (ring.Next(1180) * 0.35f + ring2.Next(1730)) * Envelope.Percussive(t, 0.001, 0.07);
            float tick = f.Bandpass(noise.Next(), 3200, 1.2f) * Envelope.Percussive(t, 0.0005, 0.02);
            buf[i] = clank * 0.7f + tick;
        }
        return Finish(Synth.SoftClip(buf, 1.5f), 0.7f);
    }

    private static float[] MakeCrash()
    {
        var buf = Synth.Buffer(0.6);
        var noise = new Noise(404);
        var f = new Filter();
        var thud = new Oscillator(Waveform.Sine);
        var scrape = new Noise(405);
        var sf = new Filter();
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            // The three layers fade at different rates: the thud hits first, dropping from 105 Hz
            // towards 45 Hz, the crunch follows close, and the metal comes in slowest and lingers
            // longest.
            float low = thud.Next(45 + 60 * Math.Exp(-t / 0.05)) * Envelope.Percussive(t, 0.002, 0.18);
            float crunch = f.Lowpass(noise.Next(), 900 + 3000 * Math.Exp(-t / 0.06), 0.8f) * Envelope.Percussive(t, 0.003, 0.2);
            float metal = sf.Bandpass(scrape.Next(), 2100, 3f) * Envelope.Percussive(t, 0.01, 0.25);
            buf[i] = low * 1.1f + crunch + metal * 0.5f;
        }
        return Finish(Synth.SoftClip(buf, 1.8f), 0.8f);
    }

    private static float[] MakeFail()
    {
        var buf = Synth.Buffer(0.7);
        var o = new Oscillator(Waveform.Saw);
        var f = new Filter();
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            double hz = t < 0.3 ? 233 : 175;
            // The first tone is released by 0.26 + 0.03 = 0.29 s, so the drop from 233 Hz to 175
            // Hz at 0.3 s falls in silence. The second ends at 0.68 s, before the buffer does.
            float env = t < 0.3 ? Envelope.Adsr(t, 0.01, 0.05, 0.8f, 0.03, 0.26) : Envelope.Adsr(t - 0.3, 0.01, 0.1, 0.7f, 0.1, 0.28);
            buf[i] = f.Lowpass(o.Next(hz), 900, 1.5f) * env;
        }
        return Finish(buf, 0.6f);
    }

    /// <summary>Notes rendered once per tune and placed as often as they recur.</summary>
    private sealed class NoteCache
    {
        /// <summary>
        /// The key leaves out the instrument's other settings, so within a tune one voice name must
        /// stand for one sound. Both tunes use "bass" with different settings, which works because
        /// each has its own cache.
        /// </summary>
        private readonly Dictionary<(string, int, double), float[]> notes = new();

        /// <summary>
        /// Callers get the stored array itself, so changing its samples would alter each later use
        /// of that note.
        /// </summary>
        public float[] Get(string voice, int note, double beats, Func<float[]> render)
        {
            if (!notes.TryGetValue((voice, note, beats), out var buf)) notes[(voice, note, beats)] = buf = render();
            return buf;
        }
    }

    /// <summary>
    /// Ends each one-shot: levelled first, then faded at the edges against clicks, which matters
    /// for sounds such as the coin whose envelope opens at full level. Not for loops, where the
    /// fades would leave a gap at the join.
    /// </summary>
    private static float[] Finish(float[] buf, float peak = 0.85f) => Synth.FadeEdges(Synth.Normalize(buf, peak));
}

/*
 * Synthesises the game's effect clips with ClipSynth and hands them out as SfxData entries. Each
 * clip sits in a Lazy that builds it from a single tone, sweep or noise, from Notes (tones end to
 * end) or from Mix (layers summed). A property such as Coin reads its Lazy through Make, which
 * wraps the shared clip with a channel and a vibration preset. MakeAhead walks the same Lazy
 * fields on a pool thread, so a property read finds its clip ready, waits for the thread building
 * it, or builds it itself.
 */
using Engine.Audio;

namespace QuarnCore.Audio;

/// <summary>
/// Every sound the game plays, made from code once per process: short, bright and in one key (C major),
/// so overlapping effects stay pleasant. Pieces take these into their sound-data fields.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Pitches in hertz. An octave up doubles the value, so C6 is 523.25 * 2 = 1046.5. The set
    /// holds only C, E and G, the notes of the C major chord, so a new run of notes picked from it
    /// stays in key.
    /// </summary>
    const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, C6 = 1046.5f, E6 = 1318.5f, G6 = 1568f;
    /// <summary>
    /// Changing Tick reshapes eight clips at once (Shot, DoorHit, ShieldHit, DamageDoorFill,
    /// ColumnHit, Click, Place and Bounce), while Bell shapes only the sweep in Merge.
    /// </summary>
    static readonly Envelope Tick = new(0.002f, 0.02f, 0.3f, 0.02f);
    static readonly Envelope Bell = new(0.003f, 0.12f, 0.35f, 0.1f);

    /// <summary>
    /// A Lazy made from just a factory runs it once even when threads race for it; the others wait
    /// for the result. It also keeps an exception the factory throws and throws it again on later
    /// reads.
    /// </summary>
    static readonly Lazy<AudioClip> ShotClip = new(() => ClipSynth.Sweep("Shot", 1400, 600, 0.05f, Waveform.Square, Tick, 0.08f));
    static readonly Lazy<AudioClip> DoorHitClip = new(() => ClipSynth.Tone("DoorHit", C6, 0.05f, Waveform.Triangle, Tick, 0.3f));
    static readonly Lazy<AudioClip> ShieldHitClip = new(() => Mix("ShieldHit", ClipSynth.Tone("ShieldHitTone", 220, 0.07f, Waveform.Square, Tick, 0.12f), ClipSynth.Noise("ShieldHitNoise", 0.07f, Tick, 0.15f, seed: 3)));
    static readonly Lazy<AudioClip> DoorPassClip = new(() => Notes("DoorPass", 0.07f, Waveform.Triangle, 0.4f, C5, G5, C6));
    static readonly Lazy<AudioClip> DoorBlockedClip = new(() => ClipSynth.Sweep("DoorBlocked", 320, 110, 0.28f, Waveform.Saw, Envelope.Pluck, 0.3f));
    static readonly Lazy<AudioClip> StarClip = new(() => Notes("StarLit", 0.06f, Waveform.Sine, 0.4f, E6, G6));
    /// <summary>
    /// The same two notes as StarLit, told apart by the square wave and the shorter notes: 0.045 +
    /// 0.1125 = 0.1575 seconds against 0.06 + 0.15 = 0.21.
    /// </summary>
    static readonly Lazy<AudioClip> CoinClip = new(() => Notes("Coin", 0.045f, Waveform.Square, 0.12f, E6, G6));
    static readonly Lazy<AudioClip> PickUpClip = new(() => ClipSynth.Sweep("PickUp", 600, 1500, 0.11f, Waveform.Triangle, Envelope.Pluck, 0.35f));
    static readonly Lazy<AudioClip> BadPickUpClip = new(() => ClipSynth.Sweep("BadPickUp", 500, 180, 0.18f, Waveform.Square, Envelope.Pluck, 0.2f));
    static readonly Lazy<AudioClip> ObstacleClip = new(() => Mix("ObstacleHit", ClipSynth.Noise("ObstacleNoise", 0.12f, Envelope.Pluck, 0.35f, seed: 5), ClipSynth.Sweep("ObstacleThud", 180, 70, 0.12f, Waveform.Sine, Envelope.Pluck, 0.5f)));
    static readonly Lazy<AudioClip> DamageDoorFillClip = new(() => ClipSynth.Sweep("DamageDoorFill", 260, 180, 0.06f, Waveform.Sine, Tick, 0.3f));
    static readonly Lazy<AudioClip> ColumnReachClip = new(() => Mix("ColumnReach", ClipSynth.Sweep("ReachThud", 160, 50, 0.35f, Waveform.Sine, Envelope.Pluck, 0.6f), ClipSynth.Noise("ReachCrash", 0.2f, Envelope.Pluck, 0.3f, seed: 11)));
    static readonly Lazy<AudioClip> ColumnHitClip = new(() => ClipSynth.Tone("ColumnHit", G5, 0.05f, Waveform.Triangle, Tick, 0.25f));
    static readonly Lazy<AudioClip> ColumnBreakClip = new(() => Mix("ColumnBreak", ClipSynth.Noise("BreakNoise", 0.3f, new Envelope(0.002f, 0.1f, 0.3f, 0.15f), 0.4f, seed: 9), ClipSynth.Sweep("BreakDrop", 240, 60, 0.3f, Waveform.Sine, Envelope.Pluck, 0.5f)));
    static readonly Lazy<AudioClip> WinClip = new(() => Notes("Win", 0.11f, Waveform.Triangle, 0.45f, C5, E5, G5, C6, E6));
    static readonly Lazy<AudioClip> CheerClip = new(() => Mix("Cheer", ClipSynth.Noise("CheerPop", 0.18f, Envelope.Pluck, 0.35f, seed: 13), Notes("CheerRise", 0.07f, Waveform.Square, 0.14f, G5, C6, E6, G6)));
    /// <summary>
    /// Halving a frequency lowers it one octave, so this falls through about 392, 330 and 262 Hz.
    /// With the long last note it lasts 0.16 + 0.16 + 0.4 = 0.72 seconds.
    /// </summary>
    static readonly Lazy<AudioClip> FailClip = new(() => Notes("Fail", 0.16f, Waveform.Saw, 0.25f, G5 / 2, E5 / 2, C5 / 2));
    static readonly Lazy<AudioClip> ClickClip = new(() => ClipSynth.Tone("Click", 1200, 0.03f, Waveform.Sine, Tick, 0.35f));
    /// <summary>
    /// The two bell notes take 0.1 + 0.25 = 0.35 seconds and the sweep 0.2, so the last note rings
    /// on alone after the rise has ended.
    /// </summary>
    static readonly Lazy<AudioClip> MergeClip = new(() => Mix("Merge", ClipSynth.Sweep("MergeRise", 400, 1600, 0.2f, Waveform.Sine, Bell, 0.4f), Notes("MergeBell", 0.1f, Waveform.Triangle, 0.2f, C6, G6)));
    static readonly Lazy<AudioClip> PurchaseClip = new(() => Notes("Purchase", 0.06f, Waveform.Square, 0.15f, G5, C6, E6));
    static readonly Lazy<AudioClip> PlaceClip = new(() => Mix("Place", ClipSynth.Sweep("PlaceKnock", 520, 260, 0.08f, Waveform.Triangle, Envelope.Pluck, 0.45f), ClipSynth.Noise("PlaceTap", 0.04f, Tick, 0.12f, seed: 17)));
    static readonly Lazy<AudioClip> BounceClip = new(() => ClipSynth.Tone("Bounce", E5, 0.03f, Waveform.Sine, Tick, 0.15f));
    static readonly Lazy<AudioClip> JumpClip = new(() => ClipSynth.Sweep("Jump", 300, 900, 0.16f, Waveform.Triangle, Envelope.Pluck, 0.35f));
    static readonly Lazy<AudioClip> FallClip = new(() => ClipSynth.Sweep("Fall", 900, 120, 0.5f, Waveform.Triangle, Envelope.Pluck, 0.35f));
    static readonly Lazy<AudioClip> LevelUpClip = new(() => Notes("LevelUp", 0.07f, Waveform.Square, 0.15f, C6, E6, G6));
    static readonly Lazy<AudioClip> CriticalClip = new(() => ClipSynth.Sweep("CriticalHit", 700, 1400, 0.14f, Waveform.Square, Envelope.Pluck, 0.25f));
    static readonly Lazy<AudioClip> ShakeClip = new(() => ClipSynth.Noise("Shake", 0.25f, volume: 0.35f, seed: 7));

    /// <summary>
    /// Must stay below the clip fields: static initialisers run in textual order, so a Lazy
    /// declared after this array would be stored in it as null. A clip missing from the list still
    /// works, but is made only when its property is first read.
    /// </summary>
    static readonly Lazy<AudioClip>[] Every = [ShotClip, DoorHitClip, ShieldHitClip, DoorPassClip, DoorBlockedClip, StarClip, CoinClip, PickUpClip, BadPickUpClip, ObstacleClip, DamageDoorFillClip, ColumnReachClip, ColumnHitClip, ColumnBreakClip, WinClip, CheerClip, FailClip, ClickClip, MergeClip, PurchaseClip, PlaceClip, BounceClip, JumpClip, FallClip, LevelUpClip, CriticalClip, ShakeClip];

    /// <summary>Makes every effect on a worker thread now, so the first shot or hit of a run finds its sound made.</summary>
    public static void MakeAhead() => ThreadPool.QueueUserWorkItem(static _ =>
    {
        // Reading Value is what builds the clip; the result can be dropped because the Lazy keeps
        // it. Clips a property has already built are passed over at no cost.
        foreach (var clip in Every) _ = clip.Value;
    });

    /// <summary>
    /// Every read of these properties allocates a new SfxData, so code that plays a sound often
    /// should read it once and keep it, as GameSoundBindings does. The first read of a clip not yet
    /// made also pays for its synthesis on the calling thread.
    /// </summary>
    public static SfxData Shot => Make(ShotClip, SfxType.InGameSfx, HapticPresetType.None);
    /// <summary>
    /// The WithPitch type sends the clip to AudioManager.PlaySfxAudioWithPitch instead of
    /// PlaySfxAudio; DoorHit, Coin, ColumnHit and Bounce use it.
    /// </summary>
    public static SfxData DoorHit => Make(DoorHitClip, SfxType.InGameSfxWithPitch, HapticPresetType.LightImpact);
    public static SfxData ShieldHit => Make(ShieldHitClip, SfxType.InGameSfx, HapticPresetType.LightImpact);
    public static SfxData DoorPass => Make(DoorPassClip, SfxType.InGameSfx, HapticPresetType.Success);
    public static SfxData DoorBlocked => Make(DoorBlockedClip, SfxType.InGameSfx, HapticPresetType.HeavyImpact);
    public static SfxData StarLit => Make(StarClip, SfxType.InGameSfx, HapticPresetType.MediumImpact);
    public static SfxData Coin => Make(CoinClip, SfxType.InGameSfxWithPitch, HapticPresetType.Selection);
    public static SfxData PickUp => Make(PickUpClip, SfxType.InGameSfx, HapticPresetType.LightImpact);
    public static SfxData BadPickUp => Make(BadPickUpClip, SfxType.InGameSfx, HapticPresetType.Warning);
    public static SfxData ObstacleHit => Make(ObstacleClip, SfxType.InGameSfx, HapticPresetType.MediumImpact);
    public static SfxData DamageDoorFill => Make(DamageDoorFillClip, SfxType.InGameSfx, HapticPresetType.None);
    public static SfxData ColumnReach => Make(ColumnReachClip, SfxType.InGameSfx, HapticPresetType.HeavyImpact);
    public static SfxData ColumnHit => Make(ColumnHitClip, SfxType.InGameSfxWithPitch, HapticPresetType.LightImpact);
    public static SfxData ColumnBreak => Make(ColumnBreakClip, SfxType.InGameSfx, HapticPresetType.RigidImpact);
    public static SfxData Win => Make(WinClip, SfxType.UI, HapticPresetType.Success);
    public static SfxData Cheer => Make(CheerClip, SfxType.UI, HapticPresetType.Success);
    public static SfxData Fail => Make(FailClip, SfxType.UI, HapticPresetType.Failure);
    public static SfxData ButtonClick => Make(ClickClip, SfxType.UI, HapticPresetType.Selection);
    public static SfxData Merge => Make(MergeClip, SfxType.InGameSfx, HapticPresetType.MediumImpact);
    public static SfxData Purchase => Make(PurchaseClip, SfxType.UI, HapticPresetType.Success);
    public static SfxData Place => Make(PlaceClip, SfxType.InGameSfx, HapticPresetType.LightImpact);
    public static SfxData Bounce => Make(BounceClip, SfxType.InGameSfxWithPitch, HapticPresetType.None);
    public static SfxData Jump => Make(JumpClip, SfxType.InGameSfx, HapticPresetType.LightImpact);
    public static SfxData Fall => Make(FallClip, SfxType.InGameSfx, HapticPresetType.Failure);
    public static SfxData LevelUp => Make(LevelUpClip, SfxType.UI, HapticPresetType.Success);
    public static SfxData CriticalHit => Make(CriticalClip, SfxType.InGameSfx, HapticPresetType.HeavyImpact);
    public static SfxData Shake => Make(ShakeClip, SfxType.InGameSfx, HapticPresetType.RigidImpact);

    /// <summary>Each call gives a fresh asset (designers may change one piece's entry) over the one shared clip.</summary>
    static SfxData Make(Lazy<AudioClip> clip, SfxType type, HapticPresetType haptic) =>
        new() { clipData = new SfxClipData { sfxClip = clip.Value, sfxType = type, hapticType = haptic } };

    /// <summary>Notes one after another, each a short pluck.</summary>
    static AudioClip Notes(string name, float noteSeconds, Waveform wave, float volume, params float[] hertz)
    {
        // The notes are made first and joined afterwards, because the joined length is known only
        // once each note has its samples.
        var parts = new AudioClip[hertz.Length];
        // The last note is held 2.5 times as long so the phrase rings out: DoorPass with 0.07
        // gives 0.07 + 0.07 + 0.175 = 0.315 seconds. The index added to the name tells the notes
        // apart, as in DoorPass0 and DoorPass1.
        for (int i = 0; i < hertz.Length; i++)
            parts[i] = ClipSynth.Tone(name + i, hertz[i], i == hertz.Length - 1 ? noteSeconds * 2.5f : noteSeconds, wave, Envelope.Pluck, volume);
        // Adds up the real sample counts instead of working them out from seconds, so the buffer
        // fits the notes exactly, however ClipSynth rounds a duration.
        int total = 0;
        foreach (var p in parts) total += p.Samples.Length;
        var samples = new float[total];
        int at = 0;
        foreach (var p in parts)
        {
            // Here at is where the next note starts; it moves on by the length just copied, so
            // notes neither overlap nor leave a gap.
            p.Samples.CopyTo(samples, at);
            at += p.Samples.Length;
        }
        // The samples are joined without resampling, so the rate given here has to be the one the
        // notes were made at; none of the Tone calls above asks for another.
        return new AudioClip(name, samples, ClipSynth.DefaultSampleRate);
    }

    /// <summary>Clips played on top of each other, clamped so the sum never clips.</summary>
    static AudioClip Mix(string name, params AudioClip[] layers)
    {
        // The longest layer sets the length. All layers start at sample 0, and a shorter one
        // simply stops adding: in ColumnReach the 0.2 second crash ends while the 0.35 second thud
        // goes on.
        int length = 0;
        foreach (var l in layers) length = Math.Max(length, l.Samples.Length);
        var samples = new float[length];
        foreach (var l in layers)
            for (int i = 0; i < l.Samples.Length; i++) samples[i] += l.Samples[i];
        // Clamping waits until all layers are summed: 0.8 + 0.5 - 0.4 gives 0.9, whereas clamping
        // after each layer would give 0.6.
        for (int i = 0; i < length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return new AudioClip(name, samples, ClipSynth.DefaultSampleRate);
    }
}

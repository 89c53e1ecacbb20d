namespace Engine.Audio;

/// <summary>Loudness over a clip: rise over Attack, fall to Sustain over Decay, fade out over the last Release seconds.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static Envelope Pluck => new(0.005f, 0.08f, 0.4f, 0.08f);
    public static Envelope Flat => new(0.005f, 0f, 1f, 0.01f);

    public float At(float t, float duration)
    {
        float level;
        if (Attack > 0 && t < Attack) level = t / Attack;
        else if (Decay > 0 && t < Attack + Decay) level = 1f + (Sustain - 1f) * ((t - Attack) / Decay);
        else level = Sustain;
        float untilEnd = duration - t;
        if (Release > 0 && untilEnd < Release) level *= Math.Max(0f, untilEnd / Release);
        return level;
    }
}

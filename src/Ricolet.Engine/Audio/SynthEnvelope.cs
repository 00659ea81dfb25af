namespace Ricolet.Engine.Audio;

/// <summary>
/// Attack–decay–sustain–release loudness curve, times in seconds, <see cref="Sustain"/> a level in [0, 1].
/// The note is held for a gate time; the release starts from wherever the curve is when the gate ends.
/// </summary>
public readonly record struct SynthEnvelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A quick rise and a fall to silence over <paramref name="decay"/>: plucks, blips and hits.</summary>
    public static SynthEnvelope Percussive(float attack, float decay) => new(attack, decay, 0f, 0f);

    /// <summary>Level at <paramref name="time"/> seconds after the note starts, held for <paramref name="gate"/> seconds.</summary>
    public float Level(float time, float gate)
    {
        if (time < 0f) return 0f;
        if (time < gate) return Held(time);
        float release = MathF.Max(Release, 0f);
        float fromLevel = Held(gate);
        if (release == 0f || time >= gate + release) return 0f;
        return fromLevel * (1f - (time - gate) / release);
    }

    /// <summary>How long a note held for <paramref name="gate"/> seconds sounds, release included.</summary>
    public float Duration(float gate) => gate + MathF.Max(Release, 0f);

    private float Held(float time)
    {
        float sustain = Math.Clamp(Sustain, 0f, 1f);
        if (time < Attack) return time / Attack;
        time -= MathF.Max(Attack, 0f);
        if (time < Decay) return 1f - (1f - sustain) * (time / Decay);
        return sustain;
    }
}

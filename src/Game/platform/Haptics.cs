using System.Numerics;

namespace Game.Platform;

/// <summary>
/// The desktop stand-in of the haptics library: each pattern is felt as a short shake of the game area (its own shape
/// per pattern), and requests are recorded (see <see cref="RecordLog{T}"/>).
/// </summary>
public sealed class Haptics
{
    private readonly Func<double> _clock;
    private readonly RecordLog<HapticRequest> _requests = new();
    private HapticPattern _current;
    private double _startedAt = double.NegativeInfinity;

    public Haptics(Func<double> clock) => _clock = clock;

    /// <summary>The patterns asked for so far, in order (the latest few on the desktop, all of them in the headless host).</summary>
    public RecordLog<HapticRequest> Requests => _requests;

    /// <summary>Plays a pattern (a newer one replaces the one still running).</summary>
    public void Play(HapticPattern pattern, HapticOptions options)
    {
        double now = _clock();
        _requests.Add(new HapticRequest(pattern, options, now));
        _current = pattern;
        _startedAt = now;
    }

    /// <summary>Length of a pattern in seconds.</summary>
    public static double Length(HapticPattern pattern) => pattern switch
    {
        HapticPattern.Selection => 0.04,
        HapticPattern.Success => 0.22,
        HapticPattern.Failure => 0.36,
        _ => 0.12,
    };

    /// <summary>The game area's offset (screen units) that the running pattern gives at this moment; zero when none runs.</summary>
    public Vector2 Offset()
    {
        double t = _clock() - _startedAt;
        if (t < 0 || t >= Length(_current)) return Vector2.Zero;
        return Shape(_current, t);
    }

    /// <summary>The shake of a pattern t seconds after it began.</summary>
    public static Vector2 Shape(HapticPattern pattern, double t)
    {
        switch (pattern)
        {
            case HapticPattern.Selection:
                // a tiny tick: a 3-unit nudge down and back
                return new Vector2(0, -3f * (float)Math.Sin(Math.PI * t / 0.04));
            case HapticPattern.Success:
            {
                // a double pulse: two 70 ms bumps 150 ms apart
                double local = t < 0.07 ? t : t >= 0.15 ? t - 0.15 : -1;
                if (local < 0) return Vector2.Zero;
                float a = 6f * (float)Math.Sin(Math.PI * local / 0.07);
                return new Vector2(0, a);
            }
            case HapticPattern.Failure:
            {
                // a longer, low side-to-side wobble that dies away
                float fade = 1f - (float)(t / 0.36);
                return new Vector2(9f * fade * (float)Math.Sin(2 * Math.PI * 11 * t), 0);
            }
            default:
                // one soft bump
                return new Vector2(0, -5f * (float)Math.Sin(Math.PI * t / 0.12));
        }
    }
}

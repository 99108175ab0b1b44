/*
 * Simulates confetti in screen units, keeping the live pieces packed at the front of one growing
 * array whose used length is the count. Burst appends pieces with random motion, Advance ages and
 * moves them by a time step in seconds, and Draw adds one rounded rectangle per live piece to the
 * frame's list.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Short-lived screen-space particles (the confetti): bursts fly up, fall with gravity and spin, and are gone within two seconds.</summary>
public sealed class ParticleSystem
{
    private struct Particle
    {
        public Vector2 Position, Velocity, Size;
        public float Rotation, Spin, Age, Life;
        public Color Color;
    }

    private static readonly Color[] Palette =
    {
        Color.FromHex("#FFB627"), Color.FromHex("#4DA3FF"), Color.FromHex("#3CCF6E"),
        Color.FromHex("#FF5A5F"), Color.FromHex("#FF7EB6"), Color.FromHex("#FFD23F"),
    };

    private readonly Random _random;
    private Particle[] _items = new Particle[256];
    private int _count;

    internal ParticleSystem(Random random) => _random = random;

    /// <summary>Particles alive now.</summary>
    public int Count => _count;

    /// <summary>Bursts pieces upward from a screen point.</summary>
    public void Burst(Vector2 screen, int pieces)
    {
        var rng = _random;
        for (int i = 0; i < pieces; i++)
        {
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            // Pi/2 points straight up; the random part turns it by at most 0.8 radians, about 46
            // degrees, to either side.
            float angle = (float)((rng.NextDouble() - 0.5) * 1.6 + Math.PI / 2);
            float speed = 700 + (float)rng.NextDouble() * 900;
            _items[_count++] = new Particle
            {
                Position = screen,
                Velocity = new Vector2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed),
                Size = new Vector2(18 + (float)rng.NextDouble() * 14, 10 + (float)rng.NextDouble() * 8),
                Rotation = (float)rng.NextDouble() * 360,
                Spin = (float)((rng.NextDouble() - 0.5) * 900),
                Life = 1.4f + (float)rng.NextDouble() * 0.5f,
                Color = Palette[rng.Next(Palette.Length)],
            };
        }
    }

    internal void Advance(float dt)
    {
        // Runs backwards because the last live piece replaces an expired one: with 5 alive and
        // index 2 expiring, index 4 moves there already advanced, so no piece is skipped or
        // advanced twice.
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _items[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _items[i] = _items[--_count];
                continue;
            }
            p.Velocity += new Vector2(0, -2200) * dt;
            // Raising to dt makes the drag independent of step length: drag alone leaves 35% of
            // the speed after one second, in one step or many.
            p.Velocity *= MathF.Pow(0.35f, dt);
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    internal void Clear() => _count = 0;

    internal void Draw(DrawList list)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _items[i];
            ref var c = ref list.Add(DrawKind.Rect);
            c.Position = p.Position;
            c.Size = p.Size;
            c.Rotation = p.Rotation;
            // Opaque until the last 0.3 seconds, then fades linearly: Life 1.5 at Age 1.35 gives
            // 0.5.
            float fade = Math.Clamp((p.Life - p.Age) / 0.3f, 0, 1);
            c.Color = p.Color.WithAlpha(fade);
            c.CornerRadius = 3;
        }
    }
}

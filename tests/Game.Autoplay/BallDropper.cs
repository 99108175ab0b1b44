using System.Numerics;
using Engine.Core;
using Game.Physics;

namespace Game.Autoplay;

/// <summary>
/// A player of the ball-drop levels with the pointer: waits for the next ball to hang in the middle, presses on it, slides
/// to its aim and lets go, and counts the drops until the holder lands. An aiming player goes for the glass (with a hand's
/// imprecision), a random one drops anywhere between the markers "01" and "02".
/// </summary>
public sealed class BallDropper(GameHost host, int seed)
{
    public enum Aim { Glass, Random }

    /// <summary>How far a player's aim wanders from the glass, in world units (about a ball's radius on screen).</summary>
    public const float AimSpread = 0.3f;

    private readonly Random _random = new(seed);

    /// <summary>Whether the holder has landed (or the level has no floor to land on).</summary>
    public bool Landed => host.FindInstance<Floor_col>() is not { isComplted: false };

    /// <summary>Drops balls until the holder lands or <paramref name="maxDrops"/> are spent; the drops made (0: never landed).</summary>
    public int Play(Aim aim, int maxDrops)
    {
        for (int drop = 1; drop <= maxDrops; drop++)
        {
            if (!AwaitBall()) return Landed ? drop - 1 : 0;
            DropAt(ChooseX(aim));
            // the next ball comes 1.5 s later; the holder may land meanwhile
            for (int i = 0; i < 95 && !Landed; i++) host.Step();
            if (Landed) return drop;
        }
        return 0;
    }

    /// <summary>Drops the waiting ball at a world x, as a player does: press on it, slide there over a few frames, let go.</summary>
    public void DropAt(float x)
    {
        var ball = Waiting() ?? throw new PlayFailure($"no ball waits at the dropper in {host.SceneName}");
        host.Drag(ball.Position, new Vector3(x, ball.Position.Y, 0), frames: 8);
    }

    /// <summary>Waits until the next ball hangs in the middle (a player waits to see it); false if the holder landed first or no ball came.</summary>
    public bool AwaitBall()
    {
        for (int i = 0; i < 400; i++)
        {
            if (Landed) return false;
            if (Waiting() is { } ball && MathF.Abs(ball.Position.X) < 0.05f) return true;
            host.Step();
        }
        return false;
    }

    /// <summary>The ball waiting at the dropper (created, not dropped yet), or null.</summary>
    public SceneObject? Waiting()
    {
        foreach (var b in host.FindAll<Player_controler>())
            if (b.canmove && b.Enabled && !b.Owner.IsDestroyed) return b.Owner;
        return null;
    }

    private float ChooseX(Aim aim)
    {
        // strictly between the markers, where the ball follows the pointer
        float left = Marker("01") + 0.05f, right = Marker("02") - 0.05f;
        if (aim == Aim.Random || host.FindInstance<glassManager>() is not { } glass)
            return left + (float)_random.NextDouble() * (right - left);
        return Math.Clamp(glass.Owner.Position.X + Gaussian() * AimSpread, left, right);
    }

    private float Marker(string name) => (host.Find(name) ?? throw new PlayFailure($"no marker '{name}' in {host.SceneName}")).Position.X;

    private float Gaussian()
    {
        double u = 1 - _random.NextDouble(), v = _random.NextDouble();
        return (float)(Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * v));
    }
}

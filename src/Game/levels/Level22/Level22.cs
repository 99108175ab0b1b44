using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Feedback;

namespace Game.Levels.Level22;

/// <summary>
/// The cloud level: owns the sun, counts the clouds pulled off it (<see cref="Checker"/>, called by each
/// <see cref="CloudMove"/> the first time it leaves the sun) and, at the second, writes "Level22Cloud" = 1, which freezes
/// the clouds; the next frame starts the landscape's animation and blows every cloud still over the sun away from it (so
/// the sun is seen whole), 0.5 s later the celebration, 2 s after that the clear.
/// The sun joins the physics world as a body that never moves 0.5 s after the scene starts, so that the clouds' contacts
/// with it are reported from then on.
/// </summary>
public sealed class Level22 : Script
{
    /// <summary>Store key: 1 once two clouds have left the sun.</summary>
    public const string SolvedKey = "Level22Cloud";
    /// <summary>The sun's tag, which the clouds' contacts test.</summary>
    public const string SunTag = "sun";
    private const int CloudsNeeded = 2;

    public SceneObject? Sun;
    public bool isdone;
    public SceneObject? Confiti1;
    public SceneObject? Confiti2;
    /// <summary>The landscape; its animator starts when the sun is out.</summary>
    public SceneObject? Base;
    /// <summary>How many times a cloud has left the sun.</summary>
    public int abc;

    /// <summary>Whether the sun is a body of the physics world yet, so that a cloud leaving it is seen.</summary>
    public bool SunReady => Sun?.GetComponent<RigidBody2D>() is not null;

    protected override void OnStart()
    {
        Prefs.SetInt(SolvedKey, 0);
        DelayedCall(nameof(Waitobj), 0.5);
        Celebration.Hide(Confiti1, Confiti2);
        isdone = false;
    }

    /// <summary>Makes the sun a body of the physics world that never moves.</summary>
    public void Waitobj()
    {
        if (Sun is null) return;
        var body = Sun.AddComponent<RigidBody2D>();
        body.GravityScale = 0;
        body.Constraints = BodyConstraints.FreezeAll;
    }

    /// <summary>How fast the wind takes a cloud off the sun once it is found, in UI units a second.</summary>
    public const float WindSpeed = 1800f;

    private readonly List<SceneObject> _blown = new(4);

    protected override void OnStep()
    {
        if (isdone)
        {
            BlowCloudsAway();
            return;
        }
        if (Prefs.GetInt(SolvedKey) != 1) return;
        if (Base?.GetComponent<Animator>() is { } brighten) brighten.Enabled = true;
        isdone = true;
        foreach (var cloud in Runtime.FindAll<CloudMove>()) _blown.Add(cloud.Owner);
        DelayedCall(nameof(isclear), 0.5);
    }

    // each cloud that still hides some of the sun moves straight away from its middle until its picture clears the disc
    private void BlowCloudsAway()
    {
        if (Sun?.GetComponent<CircleCollider2D>() is not { } disc) return;
        float step = WindSpeed / Runtime.Camera.PixelsPerUnit * Time.DeltaTime;
        for (int i = _blown.Count - 1; i >= 0; i--)
        {
            var cloud = _blown[i];
            if (cloud.IsDestroyed || !Covers(cloud, disc.Radius)) { _blown.RemoveAt(i); continue; }
            var away = cloud.Position - Sun.Position;
            away.Z = 0;
            away = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitY;
            cloud.Position += away * step;
        }
    }

    // whether the cloud's drawn rectangle reaches into the sun's disc (both in the cloud's UI units)
    private bool Covers(SceneObject cloud, float sunRadius)
    {
        if (cloud.Rect is not { } rect) return false;
        var local = cloud.InverseTransformPoint(Sun!.Position);
        var half = rect.Size / 2;
        var nearest = Vector2.Clamp(new Vector2(local.X, local.Y), -half, half);
        return Vector2.Distance(nearest, new Vector2(local.X, local.Y)) < sunRadius;
    }

    /// <summary>Counts one cloud off the sun; the second solves the level, later ones only count.</summary>
    public void Checker()
    {
        abc++;
        if (abc == CloudsNeeded) Prefs.SetInt(SolvedKey, 1);
    }

    /// <summary>The celebration; the level clears 2 s later.</summary>
    public void isclear()
    {
        Celebration.Play(Runtime, Confiti1, Confiti2);
        DelayedCall(nameof(LevelCelar), 2);
    }

    /// <summary>Clears the level.</summary>
    public void LevelCelar() => Celebration.ClearLevel(Runtime);
}

using System.Numerics;
using Engine.Core;
using Engine.Hosting;

namespace Game.Levels.Level19;

/// <summary>
/// How the duck's trip looks, on the duck beside <see cref="Level19"/>, which moves it: each leg to the stone or the log
/// is a hop (the picture rises and falls along the way over a shadow that stays on the ground); on the ride home the
/// log carries the duck across the water until the log reaches <see cref="Dock"/> at the far bank, and the duck hops
/// off into its nest. The duck's own path stays exactly the one <see cref="Level19"/> gives it.
/// </summary>
public sealed class DuckJourney : Script
{
    private const float MaxHop = 90f;
    private const float HopPerLength = 0.35f;
    private const float ShadowShrink = 0.4f;

    public Level19? Level;
    /// <summary>The duck's picture, lifted along each hop.</summary>
    public SceneObject? Art;
    /// <summary>The duck's shadow, left on the ground (smaller while the duck is up).</summary>
    public SceneObject? Shadow;
    /// <summary>Where the log stops at the far bank.</summary>
    public SceneObject? Dock;

    private SceneObject? _leg;
    private Vector3 _legFrom;
    private float _legLength;
    private float _hop;
    private Vector3 _logHome;
    private Vector3 _logUnderDuck;
    private bool _docked;
    private Vector3 _artRest;

    /// <summary>Whether the log has brought the duck to the far bank.</summary>
    public bool Docked => _docked;

    /// <summary>How high the duck's picture is off the ground now, in UI units.</summary>
    public float Lift => Art is null ? 0f : Art.LocalPosition.Y - _artRest.Y;

    protected override void OnStart()
    {
        if (Art is not null) _artRest = Art.LocalPosition;
        if (Level?.Base2 is { } log && Level.Target2 is { } onLog)
        {
            _logHome = log.Position;
            _logUnderDuck = log.Position - onLog.Position;
        }
    }

    protected override void OnStep()
    {
        if (Level is null) return;
        if (Level.istarget3 && !Level.istarget2 && !_docked) Ride(Level.Base2);

        // the leg under way: the first target the duck is still heading for, or the nest once the log has docked
        var leg = Level.istarget1 ? Level.Target1 : Level.istarget2 ? Level.Target2 : _docked ? Level.Target3 : null;
        if (leg != _leg)
        {
            _leg = leg;
            _legFrom = Owner.Position;
            _legLength = leg is null ? 0f : Vector3.Distance(_legFrom, leg.Position);
            _hop = MathF.Min(MaxHop, HopPerLength * _legLength * Runtime.Camera.PixelsPerUnit);
        }
        float lift = 0f;
        if (leg is not null && _legLength > 0f)
        {
            float done = 1f - Vector3.Distance(Owner.Position, leg.Position) / _legLength;
            lift = _hop * MathF.Sin(MathF.PI * Math.Clamp(done, 0f, 1f));
        }
        Show(lift);
    }

    // the log stays under the duck until it reaches the dock; the duck keeps the place its own move gave it
    private void Ride(SceneObject? log)
    {
        if (log is null || Dock is null) return;
        var duck = Owner.Position;
        var wanted = duck + _logUnderDuck;
        if (Vector3.Distance(_logHome, wanted) >= Vector3.Distance(_logHome, Dock.Position))
        {
            wanted = Dock.Position;
            _docked = true;
        }
        log.Position = wanted;
        Owner.Position = duck;
    }

    /// <summary>How long the duck waggles when it is pressed: it cannot be dragged, only shown the way.</summary>
    public const float WaggleSeconds = 0.4f;
    private const float WaggleDegrees = 12f;
    private float _waggleLeft;

    /// <summary>Whether the duck is waggling at a press.</summary>
    public bool Waggling => _waggleLeft > 0f;

    // a press on the duck, which moves only by the bases: it waggles, so the press is seen to have arrived
    protected override void OnPointerPress() => _waggleLeft = WaggleSeconds;

    private void Show(float lift)
    {
        if (Art is not null)
        {
            Art.LocalPosition = _artRest + new Vector3(0f, lift, 0f);
            _waggleLeft = MathF.Max(0f, _waggleLeft - Time.DeltaTime);
            float swing = _waggleLeft > 0f ? WaggleDegrees * MathF.Sin(4f * MathF.PI * (1f - _waggleLeft / WaggleSeconds)) : 0f;
            Art.LocalEulerAngles = new Vector3(0f, 0f, swing);
        }
        if (Shadow is not null)
        {
            float k = _hop > 0f ? 1f - ShadowShrink * lift / _hop : 1f;
            Shadow.LocalScale = new Vector3(k, k, 1f);
        }
    }
}

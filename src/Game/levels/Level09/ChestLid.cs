using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Game.Feedback;

namespace Game.Levels.Level09;

/// <summary>The chest of the lock level: once every key sits in its lock, the lid comes up on the gold (settling with a little squash).</summary>
public sealed class ChestLid : Script
{
    private const double OpenAfter = 0.25;

    public Keymove[] Keys = [];
    public Sprite? OpenSprite;

    private bool _waiting;
    private bool _open;
    private float _pop;

    /// <summary>Whether the lid is up.</summary>
    public bool IsOpen => _open;

    protected override void OnStep()
    {
        if (_open)
        {
            _pop = MathF.Max(0f, _pop - Time.DeltaTime);
            float k = SettleSquash.Scale(_pop);
            Owner.LocalScale = new Vector3(k, k, 1f);
            if (_pop == 0f) Enabled = false;
            return;
        }
        if (_waiting || Keys.Length == 0) return;
        foreach (var key in Keys)
            if (!key.isplaced) return;
        // the locks spring open first, then the lid
        _waiting = true;
        DelayedCall(nameof(Open), OpenAfter);
    }

    /// <summary>Shows the open chest.</summary>
    public void Open()
    {
        if (Owner.GetComponent<UiImage>() is { } image && OpenSprite is not null) image.Sprite = OpenSprite;
        _open = true;
        _pop = SettleSquash.Seconds;
    }
}

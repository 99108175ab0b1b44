using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Game.Levels.Level09;

/// <summary>A padlock of the chest level that springs open (shows <see cref="OpenSprite"/>) once its key is placed.</summary>
public sealed class PadlockLatch : Script
{
    public Keymove? Key;
    public Sprite? OpenSprite;

    protected override void OnStep()
    {
        if (Key is not { isplaced: true } || OpenSprite is null) return;
        if (Owner.GetComponent<UiImage>() is { } image) image.Sprite = OpenSprite;
        Enabled = false;
    }
}

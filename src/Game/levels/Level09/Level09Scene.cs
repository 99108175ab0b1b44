using Engine.Core;
using Game.Hints;
using Game.Pieces;
using Game.Scenes;

namespace Game.Levels.Level09;

/// <summary>
/// Level 9: a chest with four padlocks, each marked with a colour and a shape; each key, whose bow has the same colour
/// and shape, opens its own lock. With the last lock open, the lid comes up.
/// </summary>
public static class Level09Scene
{
    private const float ChestY = 940f;
    // the locks hang on the chest's four hasps
    private const float LockY = ChestY + 20f;
    private const float KeyY = 1600f;
    private const float KeyW = 150f;
    private const float KeyH = 75f;
    // a key counts over the middle of its lock's body (below the shackle); the locks hang only 150 apart, so the place
    // stays small enough that a key let go over the next lock, held by either end, is out of reach of its own
    private const float KeyholeReach = 50f;
    private const float KeyholeBelow = 28f;

    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        var p = ctx.Puzzle;
        ctx.Question.Text = Level09Texts.Question;

        Scenery.Meadow(ctx, 1240);
        var chest = SceneKit.Image(rt, p, "Chest", "chest", 540, ChestY, 900, 688);

        // the keys lie on the grass in another order than their locks, each well away from the locks it does not fit
        (string colour, float lockX, float keyX)[] sets =
        {
            ("red", 315, 660), ("blue", 465, 900), ("green", 615, 180), ("yellow", 765, 420),
        };
        var locks = new SceneObject[sets.Length];
        for (int i = 0; i < sets.Length; i++)
            locks[i] = DragPieceKit.Place(SceneKit.Image(rt, p, "Padlock-" + sets[i].colour, "padlock-" + sets[i].colour, sets[i].lockX, LockY, 140, 140),
                KeyholeReach, KeyholeReach, KeyholeBelow);

        var open = rt.Sprites.Get("padlock-open");
        var keys = new Keymove[sets.Length];
        for (int i = 0; i < sets.Length; i++)
        {
            // a little narrower than drawn, so that four keys in their locks stand side by side
            var key = DragPieceKit.Piece<Keymove>(ctx, p, "Key-" + sets[i].colour, "key-" + sets[i].colour, sets[i].keyX, KeyY, KeyW, KeyH);
            DragPieceKit.Art(ctx, key.Owner, "key-" + sets[i].colour);
            key.Target = locks[i];
            key.Confiti1 = ctx.Confetti1;
            key.Confiti2 = ctx.Confetti2;
            keys[i] = key;

            var latch = locks[i].AddComponent<PadlockLatch>();
            latch.Key = key;
            latch.OpenSprite = open;
        }

        HintKit.Give(ctx, DragPieceKit.Hint(Level09Texts.Hint, keys));

        var lid = chest.AddComponent<ChestLid>();
        lid.Keys = keys;
        lid.OpenSprite = rt.Sprites.Get("chest-open");
    }
}

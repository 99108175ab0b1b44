using Engine.Core;
using Engine.Hosting;

namespace Game.Shell;

/// <summary>
/// On a level's puzzle area: as the level starts, the keyboard's focus goes to the first control of the puzzle in
/// reading order rather than to the top bar's Home, so that Enter and the arrows act on the puzzle at once.
/// </summary>
public sealed class LevelFocus : Script
{
    protected override void OnStart()
    {
        foreach (var o in Runtime.Ui.FocusOrder())
        {
            if (!IsUnder(o, Owner)) continue;
            Runtime.Ui.Focus(o);
            return;
        }
    }

    private static bool IsUnder(SceneObject o, SceneObject area)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p == area) return true;
        return false;
    }
}

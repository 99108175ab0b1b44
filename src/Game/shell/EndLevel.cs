using Engine.Core;
using Engine.Hosting;
using Game.Hints;

namespace Game.Shell;

/// <summary>Ends the last level: shows the end-of-game popup and starts the (next) replay pass.</summary>
public sealed class EndLevel : Script
{
    /// <summary>The end-of-game popup.</summary>
    public SceneObject? EndLevelpop;

    /// <summary>Called by the last level's script instead of the clear: popup (an open hint card goes), progress + 1, and the replay restarts at level 1.</summary>
    public void OnEndLevel()
    {
        EndLevelpop?.SetActive(true);
        FindInstance<HintCard>()?.Close();
        Prefs.SetInt(GlobalValue.levelReached, Prefs.GetInt(GlobalValue.levelReached, 1) + 1);
        if (Prefs.GetInt(GlobalValue.levelReached, 1) > Progress.LevelCount) Prefs.SetInt(StoreKeys.GameEnd, 1);
    }
}

using Game.Scenes;

namespace Game.Levels;

/// <summary>The puzzle builder of each level scene; a level without one shows its chrome only.</summary>
public static class LevelPuzzles
{
    private static readonly Dictionary<int, Action<LevelContext>> Builders = new()
    {
        [1] = Level01.Level01Scene.Build,
        [2] = Level02.Level02Scene.Build,
        [3] = Level03.Level03Scene.Build,
        [4] = Level04.Level04Scene.Build,
        [5] = Level05.Level05Scene.Build,
        [6] = Level06.Level06Scene.Build,
        [7] = Level07.Level07Scene.Build,
        [8] = Level08.Level08Scene.Build,
        [9] = Level09.Level09Scene.Build,
        [10] = Level10.Level10Scene.Build,
        [11] = Level11.Level11Scene.Build,
        [12] = Level12.Level12Scene.Build,
        [13] = Level13.Level13Scene.Build,
        [19] = Level19.Level19Scene.Build,
        [23] = Level23.Level23Scene.Build,
    };

    /// <summary>Builds level N's puzzle into the chrome's context; true if the level has one.</summary>
    public static bool Build(LevelContext context)
    {
        if (!Builders.TryGetValue(context.Level, out var build)) return false;
        build(context);
        return true;
    }
}

using Game.Scenes;

namespace Game.Levels;

/// <summary>The puzzle builder of each level scene; a level without one shows its chrome only.</summary>
public static class LevelPuzzles
{
    private static readonly Dictionary<int, Action<LevelContext>> Builders = new()
    {
        [2] = Level02.Level02Scene.Build,
        [5] = Level05.Level05Scene.Build,
        [6] = Level06.Level06Scene.Build,
        [8] = Level08.Level08Scene.Build,
        [9] = Level09.Level09Scene.Build,
        [12] = Level12.Level12Scene.Build,
        [13] = Level13.Level13Scene.Build,
        [17] = Level17.Level17Scene.Build,
        [18] = Level18.Level18Scene.Build,
        [19] = Level19.Level19Scene.Build,
        [23] = Level23.Level23Scene.Build,
        [25] = Level25.Level25Scene.Build,
    };

    /// <summary>Builds level N's puzzle into the chrome's context; true if the level has one.</summary>
    public static bool Build(LevelContext context)
    {
        if (!Builders.TryGetValue(context.Level, out var build)) return false;
        build(context);
        return true;
    }
}

using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Game.Shell;

namespace Game.Scenes;

/// <summary>
/// The persistent root object's data, part of every scene so that any scene can be the first: the first copy built
/// survives with its looping music, later copies remove themselves.
/// </summary>
public static class PersistentRoot
{
    /// <summary>Name of the root object.</summary>
    public const string Name = "GameRoot";

    /// <summary>Builds a copy of the root object: the manager with the two skip pictures, child 0 a keeper, child 1 the music.</summary>
    public static SceneObject Build(Runtime rt)
    {
        var root = rt.CreateObject(Name);
        var manager = root.AddComponent<PremiumFeaturesManager>();
        manager.skipnon = rt.Sprites.Get("btn-skip-off");
        manager.SkipOn = rt.Sprites.Get("btn-skip");

        rt.CreateObject("Keeper", root);
        var music = rt.CreateObject("Music", root).AddComponent<AudioPlayer>();
        music.Clip = SceneSounds.Bank.Music;
        music.Loop = true;
        // silent until the root sets it from the stored switch, before the first frame
        music.Volume = 0f;
        music.PlayOnCreate = true;
        return root;
    }
}

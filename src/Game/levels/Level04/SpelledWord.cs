using Engine.Core;
using Engine.Hosting;

namespace Game.Levels.Level04;

/// <summary>The word row of the spelling level: each slot shows its letter once that letter's button shows its tick.</summary>
public sealed class SpelledWord : Script
{
    /// <summary>The right letters' marks, in the word's order.</summary>
    public List<SceneObject> Marks = new();

    /// <summary>The letters of the word row, in the same order.</summary>
    public List<SceneObject> Letters = new();

    protected override void OnStep()
    {
        int n = Math.Min(Marks.Count, Letters.Count);
        for (int i = 0; i < n; i++)
        {
            bool shown = Marks[i].ActiveSelf;
            if (Letters[i].ActiveSelf != shown) Letters[i].SetActive(shown);
        }
    }
}

using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.Hints;

namespace Game.Scenes;

/// <summary>What the shared level chrome hands to a level's puzzle builder.</summary>
public sealed class LevelContext
{
    public LevelContext(Runtime runtime, int level, SceneObject canvas, SceneObject puzzle, UiText question, SceneObject confetti1, SceneObject confetti2, HintCard hint)
    {
        Runtime = runtime;
        Level = level;
        Canvas = canvas;
        Puzzle = puzzle;
        Question = question;
        Confetti1 = confetti1;
        Confetti2 = confetti2;
        Hint = hint;
    }

    public Runtime Runtime { get; }

    /// <summary>The level number (its scene index).</summary>
    public int Level { get; }

    /// <summary>The level's canvas (UI units, 1080 × 1920).</summary>
    public SceneObject Canvas { get; }

    /// <summary>A full-canvas UI object drawn under the chrome's top bar and panels: put the puzzle's UI here (coordinates from the top-left, the puzzle band is y 420–1700).</summary>
    public SceneObject Puzzle { get; }

    /// <summary>The question text at the top (set its Text).</summary>
    public UiText Question { get; }

    /// <summary>The level's two confetti objects (inactive; scripts show them to celebrate).</summary>
    public SceneObject Confetti1 { get; }

    public SceneObject Confetti2 { get; }

    /// <summary>The level's hint card: the level gives its steps (<see cref="HintKit.Give"/>).</summary>
    public HintCard Hint { get; }
}

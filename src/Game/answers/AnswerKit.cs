using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Game.Hints;
using Game.Scenes;

namespace Game.Answers;

/// <summary>
/// Scene data of the answer-button levels: answer buttons whose first child is their mark (a hidden tick or cross badge
/// at the top-right corner, which pops in when shown), labels and pictures on them. Coordinates as in
/// <see cref="SceneKit"/>; inside a button they run from its top-left corner.
/// </summary>
public static class AnswerKit
{
    public const string Tick = "mark-tick";
    public const string Cross = "mark-cross";

    /// <summary>The name of answer button N: "Answer" and the index it passes.</summary>
    public static string AnswerName(int index) => "Answer" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A w × h button of a sprite centred at (x, y), with its mark (of the given sprite) as its first child: at the
    /// top-right corner, or centred at <paramref name="markAt"/> of the button.
    /// </summary>
    public static UiButton Button(Runtime rt, SceneObject parent, string name, string sprite, float x, float y, float w, float h, string mark, float markSize = 110, Vector2? markAt = null)
    {
        var button = SceneKit.Button(rt, parent, name, sprite, x, y, w, h);
        var at = markAt ?? new Vector2(w - markSize * 0.3f, markSize * 0.3f);
        Mark(rt, button.Owner, name + "Mark", mark, at.X, at.Y, markSize);
        return button;
    }

    /// <summary>A pick-the-answer button: "AnswerN", bound to the level's answer with its index N (and pressed by its digit in reading order).</summary>
    public static UiButton Answer(Runtime rt, SceneObject parent, PickAnswerLevel level, int index, string sprite, float x, float y, float w, float h, float markSize = 110, Vector2? markAt = null)
    {
        var mark = index == level.RightAnswer ? Tick : Cross;
        var button = Button(rt, parent, AnswerName(index), sprite, x, y, w, h, mark, markSize, markAt);
        button.Bind(level, nameof(PickAnswerLevel.QuestionsAnswer), index);
        level.Answers.Add(button.Owner);
        return button;
    }

    /// <summary>A hidden mark of size × size centred at (x, y), popping in each time it is shown.</summary>
    public static SceneObject Mark(Runtime rt, SceneObject parent, string name, string sprite, float x, float y, float size)
    {
        var mark = SceneKit.Image(rt, parent, name, sprite, x, y, size, size);
        mark.AddComponent<MarkPop>();
        mark.SetActive(false);
        return mark;
    }

    /// <summary>A text on a button (or any parent), centred at (x, y) of it.</summary>
    public static UiText Label(Runtime rt, SceneObject parent, string text, float x, float y, float w, float h, float size, Color? color = null) =>
        SceneKit.Text(rt, parent, parent.Name + "Label", text, x, y, w, h, size, color);

    /// <summary>A picture on a button (or any parent), centred at (x, y) of it.</summary>
    public static SceneObject Picture(Runtime rt, SceneObject parent, string sprite, float x, float y, float w, float h) =>
        SceneKit.Image(rt, parent, parent.Name + "Picture", sprite, x, y, w, h);

    /// <summary>
    /// The hint of a pick-the-answer level: first a nudge that lights the clues, then, once the player has tried, the
    /// arrow at the right answer; nothing once it is given.
    /// </summary>
    public static void Hint(LevelContext ctx, PickAnswerLevel level, string nudge, IReadOnlyList<SceneObject> clues, string more, SceneObject right) =>
        HintKit.Give(ctx,
            new HintStep(nudge, () => level.AnsOnce ? null : new HintAim(Clues: clues)),
            new HintStep(more, () => level.AnsOnce ? null : new HintAim(right)));

    /// <summary>Turns an object about its centre (a tilted stamp, a flying fish).</summary>
    public static SceneObject Tilt(SceneObject o, float degrees)
    {
        o.LocalEulerAngles = new Vector3(0, 0, degrees);
        return o;
    }
}

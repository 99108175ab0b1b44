using Engine.Core;

namespace Game.Hints;

/// <summary>
/// What a hint points at, worked out as its card opens: the thing to act on (the arrow: a piece, a button, a ball), where
/// to bring it or what to join it to (a soft glow: a place, a partner, the glass), and things to look at (more glows, for a
/// nudge). <see cref="Words"/>, when given, stand in for the step's own words (a line about the very thing pointed at).
/// The arrow stands above what it points at unless <see cref="From"/> names another side; above turns to below where the
/// card would cover it.
/// </summary>
public sealed record HintAim(SceneObject? Act = null, SceneObject? Place = null, IReadOnlyList<SceneObject>? Clues = null, string? Words = null,
    ArrowSide From = ArrowSide.Above);

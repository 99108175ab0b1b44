using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Lets the keyboard and the gamepad focus an object that is not a button or a slider (a piece, an item, a picture), and
/// lets the mouse press it: the object takes presses over its rectangle, and its scripts hear the focus's commands
/// (<see cref="NavCommand"/>). Disabled, the object is passed over. On a button it only marks the preferred focus.
/// </summary>
public sealed class UiFocusable : Component
{
    /// <summary>Focused first when its screen comes up (a panel's main button, the level's main control).</summary>
    public bool Preferred { get; set; }
}

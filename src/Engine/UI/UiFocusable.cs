using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Lets the keyboard and the gamepad focus a UI object that is not a button or a slider (a piece, an item, a strip the
/// ball slides along); its scripts hear the focus's commands (<see cref="NavCommand"/>), and the cursor is a hand over
/// it. It takes no presses itself (a collider on it does). Disabled, the object is passed over. On a button it only
/// marks the preferred focus.
/// </summary>
public sealed class UiFocusable : Component
{
    /// <summary>Focused first when its screen comes up (a panel's main button, the level's main control).</summary>
    public bool Preferred { get; set; }
}

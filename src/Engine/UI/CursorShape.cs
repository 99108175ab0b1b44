namespace Engine.UI;

/// <summary>The mouse cursor the UI asks for.</summary>
public enum CursorShape
{
    /// <summary>The system's arrow.</summary>
    Arrow,
    /// <summary>A pointing hand: what is under the pointer can be pressed.</summary>
    Hand,
}

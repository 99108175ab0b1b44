namespace Engine.Rendering;

/// <summary>What a draw command draws.</summary>
public enum DrawKind
{
    /// <summary>A sprite's picture over the command's rectangle.</summary>
    Sprite,

    /// <summary>A filled rectangle, optionally with rounded corners.</summary>
    Rect,

    /// <summary>A text inside the command's rectangle.</summary>
    Text,

    /// <summary>A line of a given width between two points.</summary>
    Line,
}

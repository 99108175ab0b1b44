namespace Engine.UI;

/// <summary>How an image is cut by its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Shown whole, whatever the fill amount.</summary>
    None,

    /// <summary>Shown from the left edge up to the fill amount of its width.</summary>
    Horizontal,
}

using System.Numerics;

namespace Engine.Core;

/// <summary>A root that UI rectangles anchor to without a rectangle of its own (a canvas), and the size it gives them.</summary>
internal interface IRectFrame
{
    /// <summary>Width and height in UI units.</summary>
    Vector2 FrameSize { get; }
}

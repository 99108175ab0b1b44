using Engine.Core;

namespace Engine.Rendering;

/// <summary>The world's sprite and line renderers in the order they were attached (ties of the drawing order).</summary>
internal sealed class Drawables
{
    /// <summary>Every attached renderer, those that left included until the roster drops them.</summary>
    public ComponentRoster Items { get; } = new();
}

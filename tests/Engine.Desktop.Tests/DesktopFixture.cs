using System.Numerics;

namespace Engine.Desktop.Tests;

/// <summary>What the backend's tests share.</summary>
internal static class DesktopFixture
{
    /// <summary>The game area the tests' numbers assume: the portrait size the game uses.</summary>
    public static readonly Vector2 DesignSize = new(1080, 1920);
}

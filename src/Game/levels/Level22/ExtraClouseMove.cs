using Engine.Core;
using Engine.Hosting;

namespace Game.Levels.Level22;

/// <summary>
/// Marks the cloud level's extra cloud: the third, one more than the two that solve it. It has no behaviour of its own;
/// the cloud moves and counts like the others through its <see cref="CloudMove"/>.
/// </summary>
public sealed class ExtraClouseMove : Script
{
}

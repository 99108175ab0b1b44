namespace Engine.Input;

/// <summary>
/// The keyboard as scripts read it during a frame: which keys are held, and which went down since the last frame
/// (each press counts in the frame it arrived, even one released within that frame). Allocates nothing.
/// </summary>
public sealed class KeyboardState
{
    private static readonly int Count = Enum.GetValues<Key>().Length;

    private readonly bool[] _down = new bool[Count];
    private readonly bool[] _wentDown = new bool[Count];

    /// <summary>Whether the key is held now.</summary>
    public bool IsDown(Key key) => _down[(int)key];

    /// <summary>Whether the key went down this frame.</summary>
    public bool WentDown(Key key) => _wentDown[(int)key];

    /// <summary>Whether a Shift key is held.</summary>
    public bool ShiftDown => _down[(int)Key.Shift];

    /// <summary>Whether any key went down this frame.</summary>
    public bool AnyWentDown { get; private set; }

    internal void BeginFrame()
    {
        if (!AnyWentDown) return;
        Array.Clear(_wentDown);
        AnyWentDown = false;
    }

    /// <summary>Takes one key event into the state; false for anything else.</summary>
    internal bool Take(in InputEvent e)
    {
        if (e.Key == Key.None) return false;
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
                _down[(int)e.Key] = true;
                _wentDown[(int)e.Key] = true;
                AnyWentDown = true;
                return true;
            case InputEventKind.KeyUp:
                _down[(int)e.Key] = false;
                return true;
            case InputEventKind.KeyRepeat:
                return true;
            default:
                return false;
        }
    }

    /// <summary>Lets go of every key (the window lost the keyboard: no release will come).</summary>
    internal void ReleaseAll() => Array.Clear(_down);
}

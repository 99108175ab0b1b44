namespace Engine.Input;

/// <summary>The keys the engine reads, whatever the keyboard's layout calls them; the backend maps its own codes to these.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,
    /// <summary>Tab (with Shift: backwards).</summary>
    Tab,
    /// <summary>Enter or the keypad's Enter.</summary>
    Enter,
    /// <summary>The space bar.</summary>
    Space,
    /// <summary>Esc.</summary>
    Escape,
    /// <summary>Backspace.</summary>
    Backspace,
    /// <summary>Either Shift key.</summary>
    Shift,
    /// <summary>Arrow left.</summary>
    Left,
    /// <summary>Arrow right.</summary>
    Right,
    /// <summary>Arrow up.</summary>
    Up,
    /// <summary>Arrow down.</summary>
    Down,
    /// <summary>Page up.</summary>
    PageUp,
    /// <summary>Page down.</summary>
    PageDown,
    /// <summary>Home.</summary>
    Home,
    /// <summary>End.</summary>
    End,
    /// <summary>The digit 0 (main row or keypad).</summary>
    D0,
    /// <summary>The digit 1.</summary>
    D1,
    /// <summary>The digit 2.</summary>
    D2,
    /// <summary>The digit 3.</summary>
    D3,
    /// <summary>The digit 4.</summary>
    D4,
    /// <summary>The digit 5.</summary>
    D5,
    /// <summary>The digit 6.</summary>
    D6,
    /// <summary>The digit 7.</summary>
    D7,
    /// <summary>The digit 8.</summary>
    D8,
    /// <summary>The digit 9.</summary>
    D9,
    /// <summary>The letter A.</summary>
    A,
    /// <summary>The letter B.</summary>
    B,
    /// <summary>The letter C.</summary>
    C,
    /// <summary>The letter D.</summary>
    D,
    /// <summary>The letter E.</summary>
    E,
    /// <summary>The letter F.</summary>
    F,
    /// <summary>The letter G.</summary>
    G,
    /// <summary>The letter H.</summary>
    H,
    /// <summary>The letter I.</summary>
    I,
    /// <summary>The letter J.</summary>
    J,
    /// <summary>The letter K.</summary>
    K,
    /// <summary>The letter L.</summary>
    L,
    /// <summary>The letter M.</summary>
    M,
    /// <summary>The letter N.</summary>
    N,
    /// <summary>The letter O.</summary>
    O,
    /// <summary>The letter P.</summary>
    P,
    /// <summary>The letter Q.</summary>
    Q,
    /// <summary>The letter R.</summary>
    R,
    /// <summary>The letter S.</summary>
    S,
    /// <summary>The letter T.</summary>
    T,
    /// <summary>The letter U.</summary>
    U,
    /// <summary>The letter V.</summary>
    V,
    /// <summary>The letter W.</summary>
    W,
    /// <summary>The letter X.</summary>
    X,
    /// <summary>The letter Y.</summary>
    Y,
    /// <summary>The letter Z.</summary>
    Z,
}

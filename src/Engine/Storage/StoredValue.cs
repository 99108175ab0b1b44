namespace Engine.Storage;

/// <summary>One preference: a text when <see cref="Text"/> is set, otherwise the integer.</summary>
internal readonly struct StoredValue
{
    public readonly string? Text;
    public readonly int Int;

    public StoredValue(int value) { Int = value; Text = null; }

    public StoredValue(string text) { Text = text; Int = 0; }
}

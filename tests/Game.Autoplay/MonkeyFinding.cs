namespace Game.Autoplay;

/// <summary>What the monkey found wrong: its kind ("exception", "stuck", "progress"), where, after which input, and what it saw.</summary>
public sealed record MonkeyFinding(string Kind, string Scene, long Input, string Detail)
{
    public override string ToString() => $"{Kind} in {Scene} after input {Input}: {Detail}";
}

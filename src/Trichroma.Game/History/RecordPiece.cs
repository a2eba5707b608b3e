namespace Trichroma.Game.History;

/// <summary>One piece of a recorded position: the base it stands on and its identity, spelt as the rules name them.</summary>
public sealed class RecordPiece
{
    public string Base { get; set; } = "";

    public string Team { get; set; } = "";

    public string Type { get; set; } = "";

    public string Colors { get; set; } = "";
}

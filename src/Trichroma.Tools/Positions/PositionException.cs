namespace Trichroma.Tools.Positions;

/// <summary>A position that is not one: the message names the problem.</summary>
internal sealed class PositionException(string message) : Exception(message);

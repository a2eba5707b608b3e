using System.Numerics;

namespace Trichroma.Game.Ui;

/// <summary>How a choice button looks when chosen or not: its image's sprite and colour (linear RGBA).</summary>
public sealed record ChoiceLook(string? Sprite, Vector4 Color);

namespace Trichroma.Game.Presentation;

/// <summary>
/// Sprite names the window draws by itself, for images that want a shape rather than a picture. Any
/// other sprite name is a picture file, "assets/sprites/NAME.png".
/// </summary>
public static class UiSprites
{
    /// <summary>A rectangle with rounded corners, as panels and buttons have.</summary>
    public const string Rounded = "Rounded";

    /// <summary>An ellipse filling the rectangle.</summary>
    public const string Circle = "Circle";
}

namespace Trichroma.Engine.Scene;

/// <summary>The window the world is shown in, in pixels; the host keeps it up to date.</summary>
public sealed class ScreenInfo
{
    private int width = 1280;
    private int height = 720;

    public int Width
    {
        get => width;
        set => width = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The width must be positive.");
    }

    public int Height
    {
        get => height;
        set => height = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The height must be positive.");
    }

    /// <summary>Dots per inch; 0 when unknown.</summary>
    public float Dpi { get; set; }

    public float Aspect => (float)width / height;

    public void Set(int newWidth, int newHeight, float dpi = 0f)
    {
        Width = newWidth;
        Height = newHeight;
        Dpi = dpi;
    }
}

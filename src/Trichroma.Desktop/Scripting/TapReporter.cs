using Trichroma.Engine.Input;
using Trichroma.Engine.Scene;

namespace Trichroma.Desktop.Scripting;

/// <summary>Tells a developer script which object a tap reached, as the line "picked NAME".</summary>
internal sealed class TapReporter : Component, ITapHandler
{
    public TextWriter? Report { get; set; }

    public void OnTap()
    {
        Report?.WriteLine($"picked {Owner.Name}");
        Report?.Flush();
    }
}

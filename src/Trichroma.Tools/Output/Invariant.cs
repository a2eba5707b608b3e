using System.Globalization;

namespace Trichroma.Tools.Output;

/// <summary>Numbers as every reader of the tool's output expects them, whatever the desktop's language.</summary>
internal static class Invariant
{
    public static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Of(long value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Of(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);
}

using System.Numerics;

namespace Trichroma.Game.Presentation;

/// <summary>
/// What a base's name says about its neighbours: the base lattice wraps round in all three
/// coordinates, so every base has a neighbour in each of six directions, 60 degrees apart.
/// </summary>
public static class BaseGeometry
{
    /// <summary>Coordinate steps of the six directions 0, 60, ..., 300 degrees (x towards z).</summary>
    private static readonly (int I, int J, int K)[] Steps =
        [(1, 0, -1), (0, 1, -1), (-1, 1, 0), (-1, 0, 1), (0, -1, 1), (1, -1, 0)];

    public static bool TryParse(string name, out (int I, int J, int K) coordinates)
    {
        coordinates = default;
        if (name.Length != 3 || name[0] is < 'A' or > 'F' || name[1] is < 'a' or > 'f' || name[2] is < '1' or > '6')
        {
            return false;
        }
        coordinates = (name[0] - 'A', name[1] - 'a', name[2] - '1');
        return true;
    }

    public static string Name((int I, int J, int K) c) =>
        new([(char)('A' + Mod6(c.I)), (char)('a' + Mod6(c.J)), (char)('1' + Mod6(c.K))]);

    /// <summary>The neighbour's name in direction <paramref name="direction"/> (0 to 5).</summary>
    public static string Neighbour(string name, int direction)
    {
        if (!TryParse(name, out var c))
        {
            throw new ArgumentException($"'{name}' is not a base name.", nameof(name));
        }
        var s = Steps[direction];
        return Name((c.I + s.I, c.J + s.J, c.K + s.K));
    }

    /// <summary>Unit vector of direction <paramref name="direction"/> in the x-z plane.</summary>
    public static Vector3 DirectionVector(int direction)
    {
        float a = direction * MathF.PI / 3f;
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }

    /// <summary>The base's colour class (i − j) mod 3; paths join bases of different classes.</summary>
    public static int ColourClass(string name) =>
        TryParse(name, out var c) ? (((c.I - c.J) % 3) + 3) % 3 : throw new ArgumentException($"'{name}' is not a base name.", nameof(name));

    /// <summary>The path colour between classes a and b: {0,1} red, {0,2} blue, {1,2} green.</summary>
    public static string ColourBetween(int a, int b) => (Math.Min(a, b), Math.Max(a, b)) switch
    {
        (0, 1) => "Red",
        (0, 2) => "Blue",
        (1, 2) => "Green",
        _ => throw new ArgumentException($"Classes {a} and {b} are not joined by a path."),
    };

    /// <summary>
    /// The colour of the paths leaving a base in the even directions (0, 120, 240 degrees); the odd
    /// directions carry its other colour.
    /// </summary>
    public static string EvenDirectionColour(string name)
    {
        int s = ColourClass(name);
        return ColourBetween(s, (s + 1) % 3);
    }

    public static string OddDirectionColour(string name)
    {
        int s = ColourClass(name);
        return ColourBetween(s, (s + 2) % 3);
    }

    private static int Mod6(int v) => ((v % 6) + 6) % 6;
}

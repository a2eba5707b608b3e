using System.Numerics;
using Trichroma.Engine.Rendering;
using Trichroma.Game.Model;

namespace Trichroma.Game.Scene;

/// <summary>
/// The scene's materials, one shared instance per name: the rules read a path's colour from its
/// material's name and the renderer batches by material, so every builder takes its materials from here.
/// Colours are linear RGBA.
/// </summary>
public static class MaterialLibrary
{
    public const string RedPathsBases = "MatRedPathsBases";
    public const string GreenPathsBases = "MatGreenPathsBases";
    public const string BluePathsBases = "MatBluePathsBases";
    public const string BaseBorder = "MatBaseBorder";
    public const string SpecialBase = "MatSpecialBase";
    public const string PathHighlight = "MatPathHighlight";
    public const string PawnBlack = "MatPawnBlack";
    public const string PawnWhite = "MatPawnWhite";

    /// <summary>The marks that tell the path colours apart without colour: red plain, green ridged, blue dotted.</summary>
    public const SurfacePattern GreenPattern = SurfacePattern.Ridges;
    public const SurfacePattern BluePattern = SurfacePattern.Dots;

    private static readonly Dictionary<string, Material> Materials = new(StringComparer.Ordinal)
    {
        [RedPathsBases] = new(RedPathsBases, new Vector4(0.78f, 0.045f, 0.035f, 1f)) { Specular = 0.35f },
        [GreenPathsBases] = new(GreenPathsBases, new Vector4(0.035f, 0.50f, 0.09f, 1f)) { Specular = 0.35f, Pattern = GreenPattern },
        [BluePathsBases] = new(BluePathsBases, new Vector4(0.03f, 0.15f, 0.80f, 1f)) { Specular = 0.35f, Pattern = BluePattern },
        [BaseBorder] = new(BaseBorder, new Vector4(0.55f, 0.53f, 0.50f, 1f)) { Specular = 0.7f },
        [SpecialBase] = new(SpecialBase, new Vector4(0.85f, 0.58f, 0.12f, 1f)) { Specular = 0.8f },
        [PathHighlight] = new(PathHighlight, new Vector4(1f, 0.92f, 0.55f, 1f)) { Emission = 0.7f },
        [PawnBlack] = new(PawnBlack, new Vector4(0.03f, 0.03f, 0.035f, 1f)) { Specular = 0.8f },
        [PawnWhite] = new(PawnWhite, new Vector4(0.80f, 0.78f, 0.74f, 1f)) { Specular = 0.5f },
    };

    /// <summary>The shared material of that name; fails for a name nobody registered.</summary>
    public static Material Get(string name)
    {
        lock (Materials)
        {
            return Materials.TryGetValue(name, out var material)
                ? material
                : throw new KeyNotFoundException("No material is named '" + name + "'.");
        }
    }

    /// <summary>
    /// The shared variant <paramref name="name"/> of <paramref name="source"/>, made by <paramref name="make"/>
    /// (given a copy of the source's look) when it is new.
    /// </summary>
    public static Material GetOrAddVariant(string name, Material source, Action<Material> make)
    {
        lock (Materials)
        {
            if (!Materials.TryGetValue(name, out var material))
            {
                material = new Material(name, source.Color)
                {
                    Emission = source.Emission,
                    Specular = source.Specular,
                    Pattern = source.Pattern,
                    OutlineColor = source.OutlineColor,
                };
                make(material);
                Materials.Add(name, material);
            }
            return material;
        }
    }

    /// <summary>The shared material of that name, made with <paramref name="color"/> when it is new.</summary>
    public static Material GetOrAdd(string name, Vector4 color)
    {
        lock (Materials)
        {
            if (!Materials.TryGetValue(name, out var material))
            {
                material = new Material(name, color);
                Materials.Add(name, material);
            }
            return material;
        }
    }

    /// <summary>The material of a path colour (and of the base halves of that colour).</summary>
    public static Material ForColor(EdgeColor color) => Get(color switch
    {
        EdgeColor.RED => RedPathsBases,
        EdgeColor.GREEN => GreenPathsBases,
        EdgeColor.BLUE => BluePathsBases,
        _ => throw new ArgumentOutOfRangeException(nameof(color), color, "A path has no such colour."),
    });
}

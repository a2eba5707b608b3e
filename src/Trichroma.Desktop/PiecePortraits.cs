using System.Numerics;
using Raylib_cs;
using Trichroma.Engine.Scene;
using Trichroma.Game.Model;
using Trichroma.Game.Presentation;
using Trichroma.Game.Scene;
using Camera = Trichroma.Engine.Rendering.Camera;

namespace Trichroma.Desktop;

/// <summary>
/// Pictures of single pieces for the interface (the team chooser, the winner), rendered once from the
/// very meshes and materials the board uses, in a small world of their own, under the table's light,
/// seen a little from above. Sprite names are "Piece" + team + type, for example "PieceBlackBigKing".
/// </summary>
internal sealed class PiecePortraits : IDisposable
{
    private const int Size = 512;

    private readonly Dictionary<string, Texture2D> pictures = new(StringComparer.Ordinal);

    public static string SpriteName(PawnInfo.Team team, PawnInfo.Type type) =>
        "Piece" + (team == PawnInfo.Team.BLACK ? "Black" : "White") + type switch
        {
            PawnInfo.Type.BIG_KING => "BigKing",
            PawnInfo.Type.KING => "King",
            PawnInfo.Type.QUEEN => "Queen",
            _ => "Heir",
        };

    /// <summary>Renders the big kings of both teams; must run with the window open.</summary>
    public static PiecePortraits Render(LitShader shader)
    {
        var portraits = new PiecePortraits();
        foreach (var team in new[] { PawnInfo.Team.BLACK, PawnInfo.Team.WHITE })
        {
            portraits.pictures[SpriteName(team, PawnInfo.Type.BIG_KING)] =
                RenderOne(shader, new PawnInfo(team, PawnInfo.Colors.BLUE_RED, PawnInfo.Type.BIG_KING));
        }
        return portraits;
    }

    public Texture2D? this[string name] => pictures.TryGetValue(name, out var texture) ? texture : null;

    private static Texture2D RenderOne(LitShader shader, PawnInfo info)
    {
        var world = new World();
        world.Screen.Set(Size, Size);
        var piece = PieceSceneBuilder.CreatePiece(world, info, isGhost: false);
        Dressing.DressPiece(piece);
        piece.FindChild(Dressing.ShadowName)?.SetActive(false);
        var mesh = piece.GetComponent<Trichroma.Engine.Rendering.MeshRenderer>()!.Mesh!;
        var min = mesh.Vertices.Aggregate(Vector3.Min);
        var max = mesh.Vertices.Aggregate(Vector3.Max);
        var centre = (min + max) / 2f;
        float height = max.Y - min.Y;

        var eye = world.Create("PortraitCamera");
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 24f;
        camera.Near = 0.01f;
        camera.Far = 100f;
        // A little from above and to the side, far enough for the whole silhouette with some air round it.
        float distance = height * 0.62f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var direction = Vector3.Normalize(new Vector3(0.35f, 0.32f, 1f));
        eye.Transform.Position = centre + direction * distance;
        eye.Transform.Rotation = LookRotation(-direction);

        using var renderer = new SceneRenderer(shader)
        {
            Lighting = new SceneLighting { FogStart = 1000f, FogEnd = 2000f },
        };
        var target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        renderer.Collect(world, camera, Size, Size);
        renderer.Draw(camera);
        Raylib.EndTextureMode();
        // Read back and uploaded again with its mipmaps, rows in the same order: still upside down, as drawn.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        var texture = MipmappedTexture.Load(ref image);
        Raylib.UnloadImage(image);
        return texture;
    }

    /// <summary>A rotation whose forward (+Z, as the engine's camera looks) points along <paramref name="forward"/>, up kept upwards.</summary>
    private static Quaternion LookRotation(Vector3 forward)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
        var u = Vector3.Cross(f, r);
        return Quaternion.CreateFromRotationMatrix(new Matrix4x4(r.X, r.Y, r.Z, 0f, u.X, u.Y, u.Z, 0f, f.X, f.Y, f.Z, 0f, 0f, 0f, 0f, 1f));
    }

    public void Dispose()
    {
        foreach (var texture in pictures.Values)
        {
            Raylib.UnloadTexture(texture);
        }
        pictures.Clear();
    }
}

using System.Numerics;
using Raylib_cs;
using Trichroma.Engine.Rendering;

namespace Trichroma.Desktop;

/// <summary>
/// Our lighting shader: one key light, a soft fill, hemisphere ambient and distance fog. It is built twice
/// from the one source, with and without the surface patterns (ridges, dots), and every draw goes through
/// the plainer program unless its material shows a pattern: a software renderer such as llvmpipe works
/// through both sides of every branch for every pixel, so the patterns would cost every surface their
/// price, about a quarter of the 3D view's time.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Program plain;
    private readonly Program patterned;
    private Program current;

    public LitShader(string folder)
    {
        var vertex = File.ReadAllText(Path.Combine(folder, "lit.vs"));
        var fragment = File.ReadAllText(Path.Combine(folder, "lit.fs"));
        plain = new Program(vertex, fragment, patterns: false, folder);
        try
        {
            patterned = new Program(vertex, fragment, patterns: true, folder);
        }
        catch
        {
            plain.Dispose();
            throw;
        }
        current = plain;
    }

    /// <summary>The raylib material of the program the last <see cref="SetMaterial"/> chose; colours come in as our own uniforms.</summary>
    public Raylib_cs.Material RaylibMaterial => current.Material;

    public void SetScene(Vector3 eye, SceneLighting light)
    {
        plain.SetScene(eye, light);
        patterned.SetScene(eye, light);
    }

    /// <summary>Chooses the program for the material and sets its uniforms; draw with <see cref="RaylibMaterial"/> next.</summary>
    public void SetMaterial(Engine.Rendering.Material material, float opacity = 1f, float lightenBy = 0f, bool patternShown = true)
    {
        var pattern = patternShown ? material.Pattern : SurfacePattern.None;
        current = pattern == SurfacePattern.None ? plain : patterned;
        current.SetMaterial(material, opacity, lightenBy, pattern);
    }

    public void Dispose()
    {
        plain.Dispose();
        patterned.Dispose();
    }

    /// <summary>One build of the shader, with its uniforms' places.</summary>
    private sealed class Program : IDisposable
    {
        private readonly Shader shader;
        private readonly int baseColor, emission, specular, viewPos, pattern, outlineColor, lighten;
        private readonly int keyDirection, keyColor, fillDirection, fillColor, skyAmbient, groundAmbient;
        private readonly int fogColor, fogStart, fogEnd;

        public Program(string vertex, string fragment, bool patterns, string folder)
        {
            shader = Raylib.LoadShaderFromMemory(vertex, WithPatterns(fragment, patterns));
            if (shader.Id == 0 || !Raylib.IsShaderValid(shader))
            {
                throw new InvalidOperationException($"The lighting shader in '{folder}' did not compile.");
            }
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
            shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
            shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
            int Loc(string name) => Raylib.GetShaderLocation(shader, name);
            baseColor = Loc("baseColor");
            emission = Loc("emission");
            specular = Loc("specularStrength");
            viewPos = Loc("viewPos");
            pattern = Loc("pattern");
            outlineColor = Loc("outlineColor");
            lighten = Loc("lighten");
            keyDirection = Loc("keyDirection");
            keyColor = Loc("keyColor");
            fillDirection = Loc("fillDirection");
            fillColor = Loc("fillColor");
            skyAmbient = Loc("skyAmbient");
            groundAmbient = Loc("groundAmbient");
            fogColor = Loc("fogColor");
            fogStart = Loc("fogStart");
            fogEnd = Loc("fogEnd");
            var material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            Material = material;
        }

        public Raylib_cs.Material Material { get; }

        /// <summary>The fragment source with PATTERNS defined right after its version line, or left undefined.</summary>
        internal static string WithPatterns(string source, bool patterns)
        {
            if (!patterns)
            {
                return source;
            }
            int end = source.StartsWith("#version", StringComparison.Ordinal) ? source.IndexOf('\n') + 1 : 0;
            return source[..end] + "#define PATTERNS\n" + source[end..];
        }

        public void SetScene(Vector3 eye, SceneLighting light)
        {
            Set(viewPos, eye);
            Set(keyDirection, Vector3.Normalize(light.KeyDirection));
            Set(keyColor, light.KeyColor);
            Set(fillDirection, Vector3.Normalize(light.FillDirection));
            Set(fillColor, light.FillColor);
            Set(skyAmbient, light.SkyAmbient);
            Set(groundAmbient, light.GroundAmbient);
            Set(fogColor, light.FogColor);
            Raylib.SetShaderValue(shader, fogStart, light.FogStart, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, fogEnd, light.FogEnd, ShaderUniformDataType.Float);
        }

        public void SetMaterial(Engine.Rendering.Material material, float opacity, float lightenBy, SurfacePattern shown)
        {
            var c = material.Color;
            Raylib.SetShaderValue(shader, baseColor, new Vector4(c.X, c.Y, c.Z, c.W * opacity), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, emission, material.Emission, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, specular, material.Specular, ShaderUniformDataType.Float);
            if (pattern >= 0)
            {
                Raylib.SetShaderValue(shader, pattern, (int)shown, ShaderUniformDataType.Int);
            }
            Raylib.SetShaderValue(shader, lighten, lightenBy, ShaderUniformDataType.Float);
            var o = material.OutlineColor;
            Raylib.SetShaderValue(shader, outlineColor, new Vector4(o.X, o.Y, o.Z, o.W * opacity), ShaderUniformDataType.Vec4);
        }

        private void Set(int location, Vector3 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

        public void Dispose() => Raylib.UnloadShader(shader);
    }
}

using System.Numerics;
using Raylib_cs;
using Trichroma.Engine.Rendering;

namespace Trichroma.Desktop;

/// <summary>Our lighting shader: one key light, a soft fill, hemisphere ambient and distance fog.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int baseColor, emission, specular, viewPos, pattern, outlineColor, lighten;
    private readonly int keyDirection, keyColor, fillDirection, fillColor, skyAmbient, groundAmbient;
    private readonly int fogColor, fogStart, fogEnd;

    public LitShader(string folder)
    {
        Shader = Raylib.LoadShader(Path.Combine(folder, "lit.vs"), Path.Combine(folder, "lit.fs"));
        if (Shader.Id == 0 || !Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException($"The lighting shader in '{folder}' did not compile.");
        }
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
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
        material.Shader = Shader;
        RaylibMaterial = material;
    }

    public Shader Shader { get; }

    /// <summary>The one raylib material every draw goes through; colours come in as our own uniforms.</summary>
    public Raylib_cs.Material RaylibMaterial { get; }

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
        Raylib.SetShaderValue(Shader, fogStart, light.FogStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, fogEnd, light.FogEnd, ShaderUniformDataType.Float);
    }

    public void SetMaterial(Engine.Rendering.Material material, float opacity = 1f, float lightenBy = 0f, bool patternShown = true)
    {
        var c = material.Color;
        Raylib.SetShaderValue(Shader, baseColor, new Vector4(c.X, c.Y, c.Z, c.W * opacity), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, emission, material.Emission, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, specular, material.Specular, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, pattern, (int)(patternShown ? material.Pattern : SurfacePattern.None), ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, lighten, lightenBy, ShaderUniformDataType.Float);
        var o = material.OutlineColor;
        Raylib.SetShaderValue(Shader, outlineColor, new Vector4(o.X, o.Y, o.Z, o.W * opacity), ShaderUniformDataType.Vec4);
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}

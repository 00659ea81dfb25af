using Raylib_cs;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// A material whose fragments take their vertex colour alone, without sampling a texture. An untextured shape
/// drawn with the window library's default material fetches a white texel for every pixel only to multiply by
/// one; a software driver pays for each fetch. Under llvmpipe with one rasterising thread, drawing the trails of
/// 1000 balls this way took a fifth off their share of the present.
/// </summary>
public static class FlatColourShader
{
    // The window library's own vertex stage is kept; it hands on the vertex colour as fragColor.
    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>A default material drawing with the flat fragment stage; unload it with <see cref="Raylib.UnloadMaterial"/>.</summary>
    public static Material LoadMaterial()
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Raylib.LoadShaderFromMemory(null!, Fragment);
        return material;
    }
}

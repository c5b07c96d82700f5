using System.Text;

namespace Velloway.Engine;

/// <summary>
/// How a graphic's pixels are shaded. A material file ("Materials/Name.mat") is one line of text naming its shader;
/// the shaders the engine knows are <see cref="DefaultShader"/> (the texture as it is) and <see cref="GreyscaleShader"/>
/// (the texture and tint turned to their luminance, alpha kept). A material is shared: every graphic that holds it
/// draws with it, and the draw list hands it on to the backend. Its <see cref="Tint"/> multiplies the colour of every
/// graphic that holds it; a graphic that needs a tint of its own holds its own <see cref="Copy"/>.
/// </summary>
public sealed class Material
{
    public const string DefaultShader = "UI/Default";
    public const string GreyscaleShader = "UI/Grayscale";

    public Material(string name, string shader)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; }

    /// <summary>The shader's name, one of the engine's shaders.</summary>
    public string Shader { get; }

    /// <summary>
    /// A colour the colour of every graphic and sprite drawn with the material is multiplied with; white changes nothing.
    /// </summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>A new material with the same name, shader and tint, to be tinted on its own.</summary>
    public Material Copy() => new(Name, Shader) { Tint = Tint };

    /// <summary>Whether the backend draws this material's quads in grey.</summary>
    public bool IsGreyscale => Shader == GreyscaleShader;

    /// <summary>The luminance weights the greyscale shader uses (Rec. 601), applied to texture and tint alike.</summary>
    public static float Luminance(float r, float g, float b) => 0.299f * r + 0.587f * g + 0.114f * b;

    /// <summary>Reads a material file: its first non-empty line is the shader; an unknown shader gives none.</summary>
    public static Material? Decode(string name, byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes);
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim().TrimStart('\uFEFF');
            if (line.Length == 0 || line.StartsWith('#')) continue;
            return line is DefaultShader or GreyscaleShader ? new Material(name, line) : null;
        }
        return null;
    }
}

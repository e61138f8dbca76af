using Slovoplet.Engine.Rendering;

namespace Slovoplet.Engine.UI;

/// <summary>Named float and colour properties read by an image's shader (for example a blur).</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string shader) => Shader = shader;

    /// <summary>The shader the backend uses: "Blur" blurs what lies behind the image.</summary>
    public string Shader { get; }

    public const string BlurShader = "Blur";

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetFloat(string name, float value) => floats[name] = value;
    public Color GetColor(string name) => colors.TryGetValue(name, out var v) ? v : Color.White;
    public void SetColor(string name, Color value) => colors[name] = value;

    public Material Copy()
    {
        var copy = new Material(Shader);
        foreach (var (k, v) in floats) copy.floats[k] = v;
        foreach (var (k, v) in colors) copy.colors[k] = v;
        return copy;
    }
}

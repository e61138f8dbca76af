using Slovoplet.Engine.Rendering;

namespace Slovoplet.Engine.UI;

/// <summary>Sprites that text can show inline with &lt;sprite index=N&gt;.</summary>
public sealed class SpriteAsset(IReadOnlyList<Sprite> sprites)
{
    public IReadOnlyList<Sprite> Sprites { get; } = sprites;
    public Sprite? Get(int index) => index >= 0 && index < Sprites.Count ? Sprites[index] : null;
}

namespace HideSeek.Engine.Rendering;

/// <summary>How a surface is drawn: colour, transparency, lighting and glow. Shared by reference between renderers.</summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color, bool transparent = false, bool lit = true) : this(name)
    {
        Color = color;
        Transparent = transparent;
        Lit = lit;
    }

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Blended with what lies behind and drawn after the opaque pass; alpha below 1 only shows when set.</summary>
    public bool Transparent { get; set; }

    /// <summary>Lit by the scene's lights; unlit surfaces show their colour as is (the vision cone, marks).</summary>
    public bool Lit { get; set; } = true;

    public Color Emission { get; set; } = Color.Black;

    /// <summary>Order among transparent surfaces: lower draws first. Opaque surfaces ignore it.</summary>
    public int RenderQueue { get; set; }

    /// <summary>An optional texture name the desktop looks up; null for a plain colour.</summary>
    public string? Texture { get; set; }

    /// <summary>An independent copy, so changing it (a fade) leaves the original alone.</summary>
    public Material Clone(string? name = null) => new(name ?? Name)
    {
        Color = Color,
        Transparent = Transparent,
        Lit = Lit,
        Emission = Emission,
        RenderQueue = RenderQueue,
        Texture = Texture,
    };

    public override string ToString() => $"Material({Name})";
}

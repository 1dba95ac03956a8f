namespace HideSeek.Engine.Assets;

/// <summary>
/// Designer data loaded from JSON by resource path (public fields and properties, and members marked
/// <c>[JsonInclude]</c>). <see cref="OnEnable"/> runs once, when the asset is first loaded.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The resource path the asset was loaded from.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string ResourcePath { get; internal set; } = "";

    protected internal virtual void OnEnable() { }
}

/// <summary>A text resource.</summary>
public sealed class TextAsset(string text)
{
    public string Text { get; } = text;
    public string Name { get; init; } = "";
    public override string ToString() => Text;
}

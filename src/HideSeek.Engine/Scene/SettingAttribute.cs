namespace HideSeek.Engine.Scene;

/// <summary>
/// Marks a non-public field or an auto-property (<c>[Setting]</c> or <c>[field: Setting]</c>) as a value the
/// template sets; <see cref="EngineObject.Instantiate{T}(T, Transform?)"/> copies it. Public fields are always copied;
/// public auto-properties only when marked.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SettingAttribute : Attribute;

/// <summary>Marks a public field as runtime state that Instantiate must not copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeAttribute : Attribute;

using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using HideSeek.Engine.Loop;

namespace HideSeek.Engine.Scene;

/// <summary>
/// Copies a scene object tree: every object and component, and every field a template sets (public fields and
/// fields marked <see cref="SettingAttribute"/>). References into the copied tree are re-pointed at the copies;
/// references outside it (data assets, meshes, materials, other scene objects) are shared.
/// </summary>
internal static class Instantiator
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        if (!EngineObject.IsAlive(original)) throw new ArgumentNullException(nameof(original), "Cannot instantiate a destroyed or missing object.");
        var sourceRoot = original switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"Cannot instantiate {original.GetType().Name}.", nameof(original)),
        };

        var scenes = GameLoop.Current.Scenes;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        // A copy made under a template is part of that template (templates built from other templates).
        var asTemplate = parent is not null && parent.SceneObject.IsTemplate;
        SceneObject copyRoot;
        using (scenes.SuspendActivation())
        {
            copyRoot = CreateTree(sourceRoot, map, asTemplate);
            copyRoot.Name = sourceRoot.Name + "(Clone)";
            foreach (var (from, to) in map)
                if (from is Component fc && to is Component tc && fc is not Transform) CopyFields(fc, tc, map);

            if (parent is not null) copyRoot.Transform.SetParent(parent, worldPositionStays: false);
            else
            {
                copyRoot.Transform.Position = sourceRoot.Transform.Position;
                copyRoot.Transform.Rotation = sourceRoot.Transform.Rotation;
            }
            if (position is { } p) copyRoot.Transform.Position = p;
            if (rotation is { } r) copyRoot.Transform.Rotation = r;

            foreach (var (from, to) in map)
                if (from is Component fc && to is Component tc) tc.CallOnCopied(fc);
        }

        var result = original switch
        {
            SceneObject => (EngineObject)copyRoot,
            _ => map[original],
        };
        return (T)result;
    }

    private static SceneObject CreateTree(SceneObject source, Dictionary<EngineObject, EngineObject> map, bool asTemplate)
    {
        var copy = SceneObject.CreateForCopy(source.Name, asTemplate);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.Enabled = c.Enabled;
            copy.AddComponent(cc);
            map[c] = cc;
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CreateTree(child.SceneObject, map, asTemplate);
            copy.Transform.AttachChildRaw(childCopy.Transform);
            GameLoop.Current.Scenes.OnParentChanged(childCopy);
        }
        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), map));
    }

    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out var copy) ? copy : eo;
            case string: return value;
            case Array arr:
            {
                // A clone keeps the array's own type without making one at run time.
                var clone = (Array)arr.Clone();
                for (var i = 0; i < arr.Length; i++) clone.SetValue(Remap(arr.GetValue(i), map), i);
                return clone;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                return RemapList(list, map);
            default: return value;
        }
    }

    // The list's own type is in use (the template holds one), so its parameterless constructor is compiled with it.
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<T> of a live object: its constructor is kept with the type.")]
    private static IList RemapList(IList list, Dictionary<EngineObject, EngineObject> map)
    {
        var clone = (IList)Activator.CreateInstance(list.GetType())!;
        foreach (var item in list) clone.Add(Remap(item, map));
        return clone;
    }

    // Every type on the walk below Component is itself a component type and so carries the component annotation.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Base types up to Component are component types, annotated alike.")]
    internal static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type)
    {
        if (fieldCache.TryGetValue(type, out var cached)) return cached;
        var list = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (f.IsDefined(typeof(RuntimeAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(SettingAttribute))) list.Add(f);
            }
            // [Setting] written on an auto-property (without "field:") means its backing field.
            foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!p.IsDefined(typeof(SettingAttribute))) continue;
                var backing = t.GetField($"<{p.Name}>k__BackingField", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                if (backing is not null && !backing.IsInitOnly && !list.Contains(backing)) list.Add(backing);
            }
        }
        cached = list.ToArray();
        fieldCache[type] = cached;
        return cached;
    }
}

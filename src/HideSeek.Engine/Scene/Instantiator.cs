using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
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
    private static readonly Dictionary<Type, Action<Component, Component, Dictionary<EngineObject, EngineObject>>> copierCache = new();
    private static readonly Dictionary<Type, Func<Component>> makerCache = new();

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        if (!EngineObject.IsAlive(original)) throw new ArgumentNullException(nameof(original), "Cannot instantiate a destroyed or missing object.");
        var sourceRoot = original switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"Cannot instantiate {original.GetType().Name}.", nameof(original)),
        };

        var map = RentMap();
        var pairs = spareLists.TryPop(out var list) ? list : new List<(Component, Component)>(128);
        try { return Copy(original, sourceRoot, parent, position, rotation, map, pairs); }
        finally
        {
            ReturnMap(map);
            pairs.Clear();
            spareLists.Push(pairs);
        }
    }

    // Copy maps are lent out and cleared after the copy: a roster of copies would otherwise leave one map each
    // behind as garbage. A copy made while another is being made (from a hook) takes a map of its own.
    private static readonly Stack<Dictionary<EngineObject, EngineObject>> spareMaps = new();
    // Each original component and its copy in the order they were made, so the passes over them need neither
    // the map's enumeration nor a type test per entry.
    private static readonly Stack<List<(Component From, Component To)>> spareLists = new();

    // A lent map keeps the room its largest copy needed, so it is not sized up front: counting the tree first
    // cost a twentieth of a roster's copying.
    private static Dictionary<EngineObject, EngineObject> RentMap() =>
        spareMaps.TryPop(out var map) ? map : new Dictionary<EngineObject, EngineObject>(256, ReferenceEqualityComparer.Instance);

    private static void ReturnMap(Dictionary<EngineObject, EngineObject> map)
    {
        map.Clear();
        spareMaps.Push(map);
    }

    private static T Copy<T>(T original, SceneObject sourceRoot, Transform? parent, Vector3? position, Quaternion? rotation,
        Dictionary<EngineObject, EngineObject> map, List<(Component From, Component To)> pairs) where T : EngineObject
    {
        var scenes = GameLoop.Current.Scenes;
        // A copy made under a template is part of that template (templates built from other templates).
        var asTemplate = parent is not null && parent.SceneObject.IsTemplate;
        SceneObject copyRoot;
        using (scenes.SuspendActivation())
        {
            copyRoot = CreateTree(sourceRoot, map, pairs, asTemplate);
            copyRoot.Name = sourceRoot.Name + "(Clone)";
            foreach (var (from, to) in pairs)
                if (from is not Transform) CopyFields(from, to, map);

            if (parent is not null) copyRoot.Transform.SetParent(parent, worldPositionStays: false);
            else
            {
                copyRoot.Transform.Position = sourceRoot.Transform.Position;
                copyRoot.Transform.Rotation = sourceRoot.Transform.Rotation;
            }
            if (position is { } p) copyRoot.Transform.Position = p;
            if (rotation is { } r) copyRoot.Transform.Rotation = r;

            foreach (var (from, to) in pairs) to.CallOnCopied(from);
        }

        var result = original switch
        {
            SceneObject => (EngineObject)copyRoot,
            _ => map[original],
        };
        return (T)result;
    }

    private static SceneObject CreateTree(SceneObject source, Dictionary<EngineObject, EngineObject> map,
        List<(Component From, Component To)> pairs, bool asTemplate)
    {
        var copy = SceneObject.CreateForCopy(source.Name, asTemplate, source.ComponentList.Count);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        pairs.Add((source.Transform, copy.Transform));
        var components = source.ComponentList;
        foreach (var c in components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var cc = Make(c.GetType());
            cc.TakeHooksOf(c);
            cc.Enabled = c.Enabled;
            copy.AddComponent(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        var children = source.Transform.ChildList;
        copy.Transform.ReserveChildren(children.Count);
        foreach (var child in children)
        {
            var childCopy = CreateTree(child.SceneObject, map, pairs, asTemplate);
            copy.Transform.AttachChildRaw(childCopy.Transform);
            GameLoop.Current.Scenes.OnParentChanged(childCopy);
        }
        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        if (RuntimeFeature.IsDynamicCodeSupported)
        {
            CopierFor(from.GetType())(from, to, map);
            return;
        }
        // Ahead-of-time code cannot compile copiers: reflection does the same copy.
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), map));
    }

    /// <summary>
    /// A compiled copy of a type's template fields: value fields and strings are assigned as they are, every other
    /// reference goes through <see cref="Remap"/> (reflection's boxing and checks cost more than the copy itself).
    /// </summary>
    [RequiresDynamicCode("Compiles a copier.")]
    private static Action<Component, Component, Dictionary<EngineObject, EngineObject>> CopierFor(
        [DynamicallyAccessedMembers(Component.ComponentMembers)] Type type)
    {
        if (copierCache.TryGetValue(type, out var copier)) return copier;
        var from = Expression.Parameter(typeof(Component), "from");
        var to = Expression.Parameter(typeof(Component), "to");
        var map = Expression.Parameter(typeof(Dictionary<EngineObject, EngineObject>), "map");
        var source = Expression.Variable(type, "source");
        var target = Expression.Variable(type, "target");
        var remap = typeof(Instantiator).GetMethod(nameof(Remap), BindingFlags.Static | BindingFlags.NonPublic)!;
        var body = new List<Expression>
        {
            Expression.Assign(source, Expression.Convert(from, type)),
            Expression.Assign(target, Expression.Convert(to, type)),
        };
        foreach (var f in FieldsOf(type))
        {
            Expression value = Expression.Field(source, f);
            if (!f.FieldType.IsValueType && f.FieldType != typeof(string))
                value = Expression.Convert(Expression.Call(remap, Expression.Convert(value, typeof(object)), map), f.FieldType);
            body.Add(Expression.Assign(Expression.Field(target, f), value));
        }
        copier = Expression.Lambda<Action<Component, Component, Dictionary<EngineObject, EngineObject>>>(
            Expression.Block([source, target], body), from, to, map).Compile();
        copierCache[type] = copier;
        return copier;
    }

    private static Component Make([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type) =>
        RuntimeFeature.IsDynamicCodeSupported ? MakerFor(type)() : (Component)Activator.CreateInstance(type, nonPublic: true)!;

    [RequiresDynamicCode("Compiles a constructor call.")]
    private static Func<Component> MakerFor([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type)
    {
        if (makerCache.TryGetValue(type, out var maker)) return maker;
        var ctor = type.GetConstructor(Type.EmptyTypes) ?? type.GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        maker = ctor is null
            ? ActivatorFor(type)
            : Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(ctor), typeof(Component))).Compile();
        makerCache[type] = maker;
        return maker;
    }

    // Apart from MakerFor, whose every call (the cached ones too) would otherwise make the closure over the type.
    private static Func<Component> ActivatorFor([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type) =>
        () => (Component)Activator.CreateInstance(type, nonPublic: true)!;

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

using HideSeek.Engine.Scene;

namespace HideSeek.Game.Framework;

public static class TransformExtension
{
    /// <summary>Passes each direct child's component of type T (null when it has none), in child order.</summary>
    public static void AccessAllChildComponent<T>(this Transform transform, Action<T?>? onAccessedComponent) where T : class
    {
        if (onAccessedComponent is null) return;
        var children = transform.Children.ToArray();
        foreach (var child in children) onAccessedComponent(child.SceneObject.GetComponent<T>());
    }
}

using HideSeek.Engine.Scene;

namespace HideSeek.Game.Field;

/// <summary>
/// A thing on the field (or on a character) that a hider can touch. It knows its kind and does its own side of
/// a touch; the touching hider's effect does the hider's side (see <see cref="GimmickController{T}"/>).
/// </summary>
public abstract class GimmickBase : Component
{
    public abstract GimmickType GimmickType { get; }

    /// <summary>The gimmick's own set-up; runs when its object wakes and again on <see cref="Initialize"/>.</summary>
    protected abstract void OnInitialize();

    /// <summary>The gimmick's reaction to a hider that has an effect for its kind; <paramref name="character"/> is that hider's transform.</summary>
    protected abstract void OnEnter(Transform character);

    // Sealed so every gimmick is set up at wake, before any match logic can touch it.
    protected sealed override void Awake() => OnInitialize();

    public void Initialize() => OnInitialize();

    public void OnGimmickEnter(Transform character) => OnEnter(character);
}

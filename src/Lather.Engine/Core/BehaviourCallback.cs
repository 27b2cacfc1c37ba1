namespace Lather.Engine;

/// <summary>The callbacks the engine calls on a behaviour (named in error messages).</summary>
internal enum BehaviourCallback
{
    Awake,
    OnEnable,
    Start,
    Update,
    FixedUpdate,
    LateUpdate,
    OnDisable,
    OnDestroy,
    OnApplicationQuit,
}

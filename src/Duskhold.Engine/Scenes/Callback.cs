namespace Duskhold.Engine;

/// <summary>The callbacks of a component, named as its methods are. The per-frame ones come first: they index its update slots.</summary>
enum Callback
{
    FixedUpdate,
    Update,
    LateUpdate,
    Awake,
    OnEnable,
    Start,
    OnDisable,
    OnDestroy,
    OnParentChanged,
    OnBecameVisible,
    OnBecameInvisible,
    OnApplicationFocus,
    OnApplicationPause,
    OnApplicationQuit,
}

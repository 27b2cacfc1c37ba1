using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Game.Core;

namespace Lather.Game.Gameplay;

/// <summary>Makes this entity's camera the one the cleaning hand measures drags with; the last one initialised wins.</summary>
public class ActiveCamera : AManagedBehaviour
{
    static ActiveCamera() => ProcessState.OnReset(() => Current = null);

    /// <summary>Not cleared when its camera goes away.</summary>
    public static Camera? Current { get; set; }

    public override void Initialize() => Current = GetComponent<Camera>();

    public override void Subscribe()
    {
    }

    public override void Unsubscribe()
    {
    }
}

/*
 * Start hands the screen's density to ApplyPixelDrag, which writes the scaled threshold and then
 * destroys this behaviour; without an event system it only warns and stays.
 */
using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Game.UI;

/// <summary>Scales the event system's drag threshold with the screen's density, once per scene load.</summary>
public class AdaptingEventSystemDragThreshold : Behaviour
{
    public EventSystem? eventSystem;
    public int referenceDPI = 100;
    public float referencePixelDrag = 8f;
    public bool runOnStart = true;

    public override void Start()
    {
        if (runOnStart) ApplyPixelDrag(Screen.Dpi);
    }

    public void ApplyPixelDrag(float screenDpi)
    {
        if (eventSystem is null)
        {
            Log.Warning("Trying to set pixel drag for adapting to screen dpi, but there is no event system assigned to the script", this);
            return;
        }
        // With the defaults, 160 dpi gives 8 * 160 / 100 = 12.8, rounded to 13 pixels; exact
        // halves go to the even number.
        eventSystem.pixelDragThreshold = (int)Math.Round(referencePixelDrag * screenDpi / referenceDPI, MidpointRounding.ToEven);
        Entity.Destroy(this);
    }
}

using System.Numerics;
using Lather.Content.Screens;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Engine.UI;
using Lather.Game.Services;

namespace Lather.Content.Bots;

/// <summary>
/// Unattended play's answer to the service screens, given with a finger as a player would: it ticks every
/// consent in the dialog and saves, and closes a placeholder advertisement as soon as its close button
/// shows. It is the second finger, so it never shares a pointer with the washing bot's first; not the
/// mouse, whose real state the window reports every frame over anything scripted.
/// </summary>
public class ServicesAutoplay : Behaviour
{
    public ConsentDialog? consentDialog;
    public MockupSocialPlatform? socialPlatform;

    /// <summary>Frames a click is held, and frames to wait after one before the next.</summary>
    public int holdFrames = 3;
    public int pauseFrames = 6;

    private ScriptedPointer? pointer;
    private PlaceholderAdvertisementUi? interstitial;
    private int held = -1;
    private int waited;

    /// <summary>Clicks given so far.</summary>
    public int Clicks { get; private set; }

    public override void Start() => pointer = new ScriptedPointer(PointerKind.Touch, finger: 1);

    public override void Update()
    {
        if (pointer == null) return;
        if (held >= 0)
        {
            if (++held < holdFrames) return;
            pointer.Release();
            held = -1;
            waited = 0;
            return;
        }
        if (++waited < pauseFrames) return;

        var target = NextTarget();
        if (target == null) return;
        var rect = target.Transform as RectTransform;
        if (rect == null) return;
        pointer.Press(Vector2.Transform(rect.PixelRect.Center, rect.PixelTransform));
        held = 0;
        Clicks++;
    }

    private Selectable? NextTarget()
    {
        if (consentDialog != null && consentDialog.IsOpen)
        {
            foreach (var entry in consentDialog.entries)
                if (entry.toggle != null && !entry.toggle.IsOn) return entry.toggle;
            return consentDialog.saveButton;
        }
        if (interstitial == null && socialPlatform?.InterstitialAd != null)
            interstitial = socialPlatform.InterstitialAd.GetComponent<PlaceholderAdvertisementUi>();
        if (interstitial != null && interstitial.advertisement is { AdActive: true } && interstitial.Closable) return interstitial.closeButton;
        return null;
    }
}

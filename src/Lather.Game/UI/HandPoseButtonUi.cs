using Ketrow.Signals;
using Lather.Engine.Rendering;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;

namespace Lather.Game.UI;

/// <summary>
/// One pose's button: turning its toggle on asks for the pose, and whatever pose the hands take, the toggle
/// follows silently and the button shows the pose's active or normal preview.
/// </summary>
public class HandPoseButtonUi : AManagedBehaviour
{
    public HandPose? handPose;
    public Toggle? toggle;
    public Image? handPreviewImage;

    private PoseChangedSignal? poseChangedSignal;
    // The previews wrapped once, so switching poses allocates nothing.
    private Sprite? previewSprite;
    private Sprite? previewSpriteActive;

    public override void Initialize()
    {
        ShowPreview(toggle!.IsOn);
        Signals.Get(out poseChangedSignal);
    }

    public override void Subscribe()
    {
        Listen.On(poseChangedSignal!, OnSwitchHandPose, RoundOrder.Default);
        toggle!.onValueChanged.AddListener(OnToggleChanged);
    }

    public override void Unsubscribe() => toggle?.onValueChanged.RemoveListener(OnToggleChanged);

    public void OnSwitchHandPose(HandPose newPose)
    {
        bool on = newPose == handPose;
        // Silently, or the toggle would ask for its pose again.
        if (toggle!.IsOn != on) toggle.SetIsOnWithoutNotify(on);
        ShowPreview(toggle.IsOn);
    }

    // A toggle turned off (by the group or by hand) only changes its picture.
    public void OnToggleChanged(bool isOn)
    {
        if (isOn)
        {
            poseChangedSignal!.Dispatch(handPose!);
            ShowPreview(true);
        }
        else
        {
            ShowPreview(false);
        }
    }

    private void ShowPreview(bool active)
    {
        handPreviewImage!.sprite = active
            ? Wrap(handPose!.PreviewImageActive, ref previewSpriteActive)
            : Wrap(handPose!.PreviewImage, ref previewSprite);
    }

    private static Sprite? Wrap(Texture2D? texture, ref Sprite? cached)
    {
        if (texture is null) return null;
        if (cached?.Texture != texture) cached = new Sprite(texture);
        return cached;
    }
}

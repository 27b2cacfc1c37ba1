using Lather.Engine;

namespace Lather.Game.UI;

/// <summary>Panel navigation for bindings that cannot know which panel is up: acts on <see cref="Panel.ActivePanel"/>.</summary>
public class PanelControllerAsset : DataAsset
{
    public void SwitchToPanel(Panel target)
    {
        var active = Panel.ActivePanel;
        if (active == target) return;
        if (active != null) active.Hide();
        target.Show();
    }

    public void SwitchToLastPanel() => Panel.ActivePanel?.SwitchToLastPanel();

    public void SwitchToNextPanel() => Panel.ActivePanel?.SwitchToNextPanel();

    public void HideCurrent() => Panel.ActivePanel?.Hide();
}

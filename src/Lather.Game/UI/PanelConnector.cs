using Lather.Engine;

namespace Lather.Game.UI;

/// <summary>Lets buttons drive panels: each operation forwards to <see cref="panel"/> or <see cref="nextPanel"/>.</summary>
public class PanelConnector : Behaviour
{
    public Panel? panel;
    public Panel? nextPanel;

    private RectTransform? _rectTransform;

    public RectTransform? RectTransform => _rectTransform ??= Transform as RectTransform ?? GetComponent<RectTransform>();

    public void Show() => panel!.Show();

    public void ShowNext() => nextPanel!.Show();

    public void Hide() => panel!.Hide();

    public void HideNext() => nextPanel!.Hide();

    public void Show(Panel? lastPanel)
    {
        panel!.Show();
        panel.LastPanel = lastPanel;
    }

    public void SwitchToNextPanel()
    {
        if (nextPanel != null) nextPanel.SwitchFrom(panel!);
    }

    public void SwitchToLastPanel() => panel!.SwitchToLastPanel();

    // Shows before it hides: the new panel is up before the old one starts to leave.
    public void SwitchFrom(Panel other)
    {
        panel!.Show();
        panel.LastPanel = other;
        other.Hide();
    }
}

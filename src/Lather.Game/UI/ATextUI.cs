using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Game.UI;

/// <summary>A behaviour that writes one text label, touching it only when the text really changes.</summary>
public abstract class ATextUI : Behaviour
{
    public Text? text;

    /// <summary>False (and the label untouched) when it already shows <paramref name="value"/>.</summary>
    public bool SetText(string value)
    {
        if (text is null) return false;
        if (string.Equals(value, text.text, StringComparison.Ordinal)) return false;
        text.text = value;
        return true;
    }
}

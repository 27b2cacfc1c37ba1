using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Game.UI;

/// <summary>Points at the label a template wants its caption in.</summary>
public class TextReference : Behaviour
{
    public Text? reference;

    public void SetText(string text)
    {
        if (reference is not null) reference.text = text;
    }
}

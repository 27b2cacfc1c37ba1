using Lather.Engine.Animation;

namespace Lather.Game.Common;

/// <summary>An animator parameter named by a designer, with its id computed when it is made and stored with it.</summary>
[Serializable]
public class AnimParameter
{
    public string name;
    public int hash;

    public AnimParameter(string name)
    {
        this.name = name;
        hash = Animator.StringToHash(name);
    }

    public string Name => name;

    public int Hash => hash;
}

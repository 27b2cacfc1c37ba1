using Lather.Engine;

namespace Lather.Game.Preferences;

/// <summary>A node of a designer's tree of assets.</summary>
public class TreeAsset : DataAsset
{
    public TreeAsset? parent;
    public List<TreeAsset> childs = new();

    public TreeAsset? Parent => parent;

    public List<TreeAsset> Childs => childs;

    /// <summary>A node without a parent is a root.</summary>
    public bool IsRootNode => parent == null;
}

namespace Lather.Engine;

public enum LoadSceneMode
{
    /// <summary>Close every open scene (entities kept with DontDestroyOnLoad survive), then open this one.</summary>
    Single = 0,

    /// <summary>Open this scene beside the open ones.</summary>
    Additive = 1,
}

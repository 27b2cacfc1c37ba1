using Lather.Engine;
using Lather.Game.Core;

namespace Lather.Content.Screens;

/// <summary>
/// A hint the start screen shows until the player has begun a round with it on screen: then it is stored
/// as seen and stays away, in later rounds and later sessions.
/// </summary>
public class FirstTimeHint : Behaviour
{
    public const string SeenKey = "KeysHintSeen";

    public Entity? hint;

    public static bool Seen => PlayerPrefs.GetInt(SeenKey) != 0;

    public override void OnEnable() => hint?.SetActive(!Seen);

    public override void Update()
    {
        if (hint is not { ActiveSelf: true } || GameManager.Instance.GameRoundInformation.State != RunState.Active) return;
        PlayerPrefs.SetInt(SeenKey, 1);
        PlayerPrefs.Save();
    }
}

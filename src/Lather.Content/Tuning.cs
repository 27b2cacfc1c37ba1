using System.Numerics;
using Lather.Engine;

namespace Lather.Content;

/// <summary>
/// The designer's numbers, in one place. Lengths are scene units (decimetres, the hands' unit), times
/// seconds, unless a name says otherwise. The authored levels themselves are in Levels/GameLevels.cs.
/// </summary>
public static class Tuning
{
    // ---- application ----

    public const int TargetFrameRate = 60;

    /// <summary>Length of the physics step in seconds; cleaning runs once per step.</summary>
    public const float PhysicsStep = 0.02f;

    // ---- look ----

    /// <summary>Main colours of the skin materials, light to deep.</summary>
    public static readonly Color[] SkinTones =
    [
        Color.FromHex("#F6D5C3"), Color.FromHex("#E8B894"), Color.FromHex("#C68A62"), Color.FromHex("#9A6240"), Color.FromHex("#6B4128"),
    ];

    /// <summary>
    /// What full dirt adds on each skin tone to the dirt colour multiplied with the skin: lighter above 0,
    /// darker below. Darkening alone leaves mud on the deeper tones close to the skin itself: there it is
    /// drawn darker still, and on the deepest as a pale olive clay, so that full dirt and the faintest
    /// painted dirt stand out on every tone and in every colour scheme.
    /// </summary>
    public static readonly Color[] SkinDirtLift =
    [
        Grey(-0.1f), Grey(-0.05f), Grey(-0.15f), Grey(-0.5f), new(0.62f, 0.72f, 0.5f),
    ];

    private static Color Grey(float v) => new(v, v, v);

    /// <summary>A fully dirty vertex (multiplied with the skin); a clean one is white, so the skin shows.</summary>
    public static readonly Color DirtColor = Color.FromHex("#5C4A2E");

    public static readonly Color CleanColor = Color.White;

    /// <summary>
    /// Dirt whose colour differs from the bare skin by less than this (CIE76) looks clean at a glance; all
    /// dirt that counts must show more than this on every skin tone.
    /// </summary>
    public const float LooksCleanContrast = 5f;

    /// <summary>How brightly the hands are lit where a player looks, as a share of the skin's own colour.</summary>
    public const float ContrastLighting = 0.85f;

    /// <summary>The hint of colour in the foam of each soap: pink, sky blue, mint.</summary>
    public static readonly Color[] SoapTints = [Color.FromHex("#FFC8DD"), Color.FromHex("#BDE0FE"), Color.FromHex("#C7F9CC")];

    public static readonly string[] SoapNames = ["Rose Soap", "Sky Soap", "Mint Soap"];

    public static readonly Color GermGreen = Color.FromHex("#7BC950");

    public static readonly Color GermPurple = Color.FromHex("#9D4EDD");

    /// <summary>Sky while playing (top, bottom), brighter and warmer after the win (top, bottom), and the background discs.</summary>
    public static readonly (string Name, Color Top, Color Bottom, Color TopWin, Color BottomWin, Color Discs)[] ColorSchemes =
    [
        ("Morning Sky", Color.FromHex("#A2D2FF"), Color.FromHex("#FFFFFF"), Color.FromHex("#FFE5A8"), Color.FromHex("#FFFBEA"), Color.White.WithAlpha(0.45f)),
        ("Candy", Color.FromHex("#FFAFCC"), Color.FromHex("#FFF1E6"), Color.FromHex("#C9E9FF"), Color.FromHex("#F4FBFF"), Color.White.WithAlpha(0.42f)),
        ("Lavender", Color.FromHex("#CDB4DB"), Color.FromHex("#F8EDEB"), Color.FromHex("#FFD9E8"), Color.FromHex("#FFF7FA"), Color.White.WithAlpha(0.4f)),
        ("Mint", Color.FromHex("#B9FBC0"), Color.FromHex("#F1FAEE"), Color.FromHex("#FFF3B0"), Color.FromHex("#FFFFF0"), Color.White.WithAlpha(0.45f)),
        ("Peach", Color.FromHex("#FFD6A5"), Color.FromHex("#FDFFB6"), Color.FromHex("#D0F4FF"), Color.FromHex("#F5FDFF"), Color.White.WithAlpha(0.42f)),
        ("Lagoon", Color.FromHex("#9BF6FF"), Color.FromHex("#E0FBFC"), Color.FromHex("#E4D4FF"), Color.FromHex("#FBF8FF"), Color.White.WithAlpha(0.45f)),
    ];

    /// <summary>Soft, even light: a strong key light leaves deep shade, where dirt on deep skin cannot be seen.</summary>
    public static readonly Color AmbientLight = new(0.55f, 0.55f, 0.59f);

    /// <summary>The key light comes from above left, in front of the hands.</summary>
    public static readonly Vector3 SunAngles = new(38f, -28f, 0f);

    public const float SunIntensity = 0.5f;

    // ---- camera ----

    public const float CameraFieldOfView = 40f;

    /// <summary>While washing: the washed hand fills the portrait frame.</summary>
    public static readonly Vector3 PlayCameraPosition = new(-0.25f, -0.25f, -5.4f);

    /// <summary>The preview starts wide on both hands and closes in a little before it swings to the play framing.</summary>
    public static readonly Vector3 PreviewCameraStart = new(0f, -0.05f, -8.4f);

    public static readonly Vector3 PreviewCameraEnd = new(0f, -0.05f, -7.4f);

    public const float PreviewLength = 2.2f;

    /// <summary>After a win the camera pulls back to show both hands in their winning pose.</summary>
    public static readonly Vector3 WinCameraPosition = new(0f, -0.15f, -7.6f);

    /// <summary>From the end of the preview to the play framing; the soaping pose comes in at its end.</summary>
    public const float PreviewToPlayLength = 0.9f;

    // ---- cleaning hand ----

    /// <summary>The depth the cleaning hand slides at (its palm lies a little in front of the hands' plane).</summary>
    public const float CleaningPlaneZ = -0.15f;

    /// <summary>Depth in front of the camera at which a pixel of drag is measured: where the cleaning hand's palm is.</summary>
    public static float DistanceToCamera => CleaningPlaneZ - PlayCameraPosition.Z;

    /// <summary>
    /// Cleaning strength (dirt removed per second from each touched vertex) by the cleaning hand's speed in
    /// scene units per second, straight between the keys and flat beyond them. A vertex's colour is
    /// multiplied down by its dirt at every step it is rubbed, so it fades far faster than the dirt: only
    /// when a rub takes half the dirt per physics step or more is a spot clean by the time it looks clean
    /// (the rubbing player measures this on every skin tone). A round's length comes from how much there
    /// is to cover, not from rubbing one spot again and again.
    /// </summary>
    public static readonly (float Speed, float Strength)[] CleaningBySpeed = [(0f, 12f), (0.6f, 25f)];

    /// <summary>Radius of each cleaning sphere in the sliding poses (smaller leaves gaps the poses cannot reach).</summary>
    public const float SphereRadius = 0.1f;

    /// <summary>Depth layers of spheres in the sliding poses: 2 (four spots under the palm and fingers each) or 4 (two spots each).</summary>
    public const int SphereLayers = 4;

    /// <summary>A pose shows the skin whose normal's z (towards the camera is negative) is below this.</summary>
    public const float ShownFacing = 0f;

    /// <summary>Radius of the spheres strung along the thumb in the turning pose.</summary>
    public const float ThumbSphereRadius = 0.16f;

    /// <summary>How far each sphere layer sits inside the washed hand's depth, as a share of the radius.</summary>
    public const float SphereLayerInset = 0.85f;

    /// <summary>The right palm is drawn at least this far in front of the washed hand's nearest skin.</summary>
    public const float LiftClearance = 0.03f;

    /// <summary>Extra room around the washed hand for the cleaning hand's movement.</summary>
    public const float MovementMargin = 0.12f;

    /// <summary>The fist turns this far either way about the thumb.</summary>
    public const float ThumbTurnLimit = 45f;

    public const float RotationMultiplier = -300f;

    // ---- soap ----

    /// <summary>How much of the soap's colour shows in its white foam.</summary>
    public const float SoapTintStrength = 0.55f;

    public const int FoamRate = 60;
    public static readonly (float Min, float Max) FoamSize = (0.05f, 0.12f);
    public static readonly (float Min, float Max) FoamLifetime = (0.4f, 0.9f);
    public const int BubbleRate = 6;
    public static readonly (float Min, float Max) BubbleSize = (0.1f, 0.22f);
    public static readonly (float Min, float Max) BubbleLifetime = (1.0f, 1.8f);

    /// <summary>Bubbles float: a small share of gravity, upwards.</summary>
    public const float BubbleLift = -0.03f;

    public const int SoapMaxParticles = 400;

    // ---- seeing the scrubbed spot ----

    /// <summary>How much of the soapy right hand shows while it scrubs: the dirt under it stays in sight.</summary>
    public const float ScrubHandOpacity = 0.3f;

    /// <summary>Seconds the right hand takes to fade out when the finger goes down, and back when it lifts.</summary>
    public const float ScrubFadeSeconds = 0.12f;

    /// <summary>Opacity of the foam ring that marks where the soap works.</summary>
    public const float ScrubMarkOpacity = 0.75f;

    /// <summary>The lather trail behind the contact point: flecks per second, their size and how long they stay.</summary>
    public const int TrailRate = 90;
    public static readonly (float Min, float Max) TrailSize = (0.05f, 0.1f);
    public static readonly (float Min, float Max) TrailLifetime = (0.3f, 0.55f);

    // ---- germs ----

    public const int GermMaxParticles = 200;
    public static readonly (float Min, float Max) GermSize = (0.09f, 0.15f);

    /// <summary>Germs never die of age; only the cleaning hand removes them.</summary>
    public const float GermLifetime = 1000f;

    /// <summary>Seconds a germ survives inside a cleaning sphere.</summary>
    public const float GermVanishSeconds = 0.2f;

    public const float GermSpacing = 0.1f;

    /// <summary>Germs sit only where a vertex is at least this dirty.</summary>
    public const float GermMinDirt = 0.3f;

    // ---- dirt ----

    /// <summary>Centimetres below the wrist crease that dirt may reach; the forearm below stays clean.</summary>
    public const float DirtWristReach = 1.5f;

    public const int PaintSplashCount = 5;

    /// <summary>The most bits of dirt coming off at once.</summary>
    public const int DirtBitsMaxParticles = 80;

    /// <summary>Glints a second over glitter on the hand, at most so many at once, and how big they swell.</summary>
    public const float TwinklesPerSecond = 7f;

    public const int TwinkleMaxParticles = 24;

    public static readonly (float Min, float Max) TwinkleSize = (0.05f, 0.1f);

    /// <summary>Slime blobs on a hand.</summary>
    public const int SlimeBlobCount = 4;

    /// <summary>Marker strokes on a hand, besides the doodled ring.</summary>
    public const int MarkerStrokeCount = 6;

    /// <summary>Painted dirt below this is left off: it would hardly show on any skin.</summary>
    public const float DirtFaintest = 0.12f;

    /// <summary>The lightest painted dirt is this many times what shows on the deepest skin.</summary>
    public const float DirtShowingMargin = 1.25f;

    // ---- win ----

    public const float SuccessAnimationLength = 1.6f;

    public const int CelebrationCount = 70;

    public static readonly Vector3 CelebrationCentre = new(0f, -0.1f, -0.6f);

    public static readonly Color CelebrationGold = Color.FromHex("#FFC300");

    /// <summary>Seconds in which the dirt left at the win sparkles away, before the winning pose.</summary>
    public const float WinSparkleSeconds = 0.45f;

    /// <summary>The germs left at the win all pop within this many seconds of it.</summary>
    public const float WinGermPopSeconds = 0.2f;

    public const int WinSparkleMaxParticles = 300;

    /// <summary>The soapy hand lifts this far off its rest (to the side and towards the camera) while the dirt sparkles away.</summary>
    public static readonly Vector3 WinHandAside = new(1.1f, -0.35f, -0.25f);

    /// <summary>Glints a second over a hand that is dirty all over; a few spots left glint a few times.</summary>
    public const float WinSparkleRate = 240f;

    public static readonly (float Min, float Max) WinSparkleSize = (0.12f, 0.22f);

    public static readonly Color WinSparkleColor = Color.FromHex("#FFF6D8");

    // ---- round screens ----

    /// <summary>Where the three stars stand on the bar, as round progress (the round is won at 0.98).</summary>
    public static readonly float[] StarProgress = [0.3f, 0.6f, 0.9f];

    /// <summary>Coins of each star on the first level, and what each further level adds to them.</summary>
    public static readonly int[] StarCoins = [10, 25, 50];

    public static readonly int[] StarCoinsPerLevel = [2, 5, 10];

    /// <summary>
    /// The coins a star pays on a level (the stored level number, 1 first). The round pays the reward of
    /// the highest star reached, not their sum, so each star is worth more than the one before it.
    /// </summary>
    public static int StarReward(int level, int star)
        => (int)Math.Min(StarCoins[star] + Math.Max(level - 1L, 0L) * StarCoinsPerLevel[star], int.MaxValue);

    /// <summary>The progress card sits under the preview hands on the start screen, a little smaller than in the settings.</summary>
    public const float StartCardScale = 0.8f;

    /// <summary>Progress at which a word of praise pops near the bar.</summary>
    public static readonly float[] PraiseProgress = [0.25f, 0.5f, 0.75f];

    public static readonly string[] PraiseWords = ["Nice!", "Great!", "Sparkling!"];

    /// <summary>Seconds of the start screen's and the overlay's fades; the white flash fades a little slower.</summary>
    public const float ScreenFadeLength = 0.3f;

    public const float WhiteFlashLength = 0.6f;

    /// <summary>
    /// The soft glow instead of the flash: at most this much white, rising and falling over this many seconds
    /// each way, slow and faint enough not to read as a flash.
    /// </summary>
    public const float SoftFlashPeak = 0.3f;

    public const float SoftFlashLength = 0.4f;

    /// <summary>Seconds a coin takes from its star to the coin counter.</summary>
    public const float CoinFlightSeconds = 0.6f;

    /// <summary>Seconds the counter takes to count up to the new amount once the coin has arrived.</summary>
    public const float CoinCountSeconds = 0.4f;

    /// <summary>How often each pose button's dirt badge is brought up to date.</summary>
    public const float BadgeRefreshSeconds = 0.2f;

    /// <summary>A pose with less than this share of the start dirt left in reach shows as done.</summary>
    public const float PoseDoneShare = 0.01f;

    // ---- autoplay ----

    /// <summary>Screen pixels per second the bot's finger travels while sweeping.</summary>
    public const float AutoplaySweepSpeed = 450f;

    /// <summary>Pixels between the bot's sweep rows.</summary>
    public const float AutoplayRowSpacing = 45f;

    /// <summary>Seconds at most in one sliding pose before the bot looks for a pose with more dirt in reach.</summary>
    public const float AutoplayPoseSeconds = 10f;

    /// <summary>Seconds the bot spends turning about the thumb in the turning pose.</summary>
    public const float AutoplayTurnSeconds = 2.5f;

    /// <summary>Pixels up and down the bot drags to turn the fist.</summary>
    public const float AutoplayTurnAmplitude = 45f;

    /// <summary>Seconds of game time without progress after which an unattended player presses Finish or turns the hands.</summary>
    public const float AutoplayStallSeconds = 20f;

    /// <summary>Seconds the bot looks at the start screen before it presses Start.</summary>
    public const float AutoplayStartDelay = 0.4f;

    /// <summary>Frames the bot's finger stays on a button, so the press is seen.</summary>
    public const int AutoplayTapFrames = 3;

    // ---- the rubbing player (a new player, for measuring how long a round takes) ----

    /// <summary>Pixels per second a player's hand rubs at, on the 540 x 960 screen.</summary>
    public const float PlayerRubSpeed = 900f;

    /// <summary>Pixels from one end of a rubbing stroke to the other.</summary>
    public const float PlayerStrokeLength = 200f;

    /// <summary>Seconds between the player's looks for where the dirt shows most.</summary>
    public const float PlayerLookSeconds = 0.5f;

    /// <summary>Pixels of the screen cells the player weighs the showing dirt in (a patch is 2 x 2 cells).</summary>
    public const float PlayerPatchSize = 50f;
}

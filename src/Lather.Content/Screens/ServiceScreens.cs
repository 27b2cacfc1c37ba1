using System.Numerics;
using Lather.Content.Interface;
using Lather.Content.Bots;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.Services;

namespace Lather.Content.Screens;

/// <summary>
/// Puts advertisements, analytics and the privacy consent into the game scene: the service assets join
/// the default data-asset group, the facade comes up with the application, the consent dialog asks at
/// the first start, and under autoplay a helper answers the dialog and closes the placeholders.
/// </summary>
public static class ServiceScreens
{
    private static ServiceAssets? services;
    private static ContentAssets? servicesFor;

    static ServiceScreens() => ProcessState.OnReset(() =>
    {
        services = null;
        servicesFor = null;
    });

    public static ServiceAssets Install(Scene scene, ContentAssets assets, ManagedSceneInitializer initializer)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(initializer);
        var service = Assets(assets);
        // Started on its own (a developer scene, a test), the game scene brings the facade up itself.
        if (!SocialPlatform.Instance.Initialized) InstallPlatform(assets, initializer);

        var ui = new Widgets(InterfaceArt.Shared);
        var dialog = ConsentDialogScreen.Build(ui, service.AppConsent, service.ConsentAsked);

        if (Autoplay.Enabled)
        {
            var helper = new Entity("Services Autoplay").AddComponent<ServicesAutoplay>();
            helper.consentDialog = dialog;
            helper.socialPlatform = service.MockupSocialPlatform;
        }
        return service;
    }

    /// <summary>
    /// The service assets and the advertisement facade's initialiser, in the first scene: it must hear
    /// the application's start at its own order, before the start-up container holds the signal.
    /// </summary>
    public static void InstallPlatform(ContentAssets assets, ManagedSceneInitializer initializer)
    {
        ArgumentNullException.ThrowIfNull(initializer);
        Assets(assets);
        new Entity("Social Platform Initializer").AddComponent<SocialPlatformInitializer>();
    }

    /// <summary>
    /// A small "Privacy" link that reopens the consent dialog, placed in <paramref name="parent"/> at
    /// <paramref name="anchor"/> (offset by <paramref name="position"/>).
    /// </summary>
    public static Button AddPrivacyLink(RectTransform parent, Vector2 anchor, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rect = Widgets.Rect("Privacy Link", parent, anchor, position, new Vector2(120f, 40f));
        // The whole pill takes the press; the text alone would be a small target.
        var target = rect.Entity.AddComponent<RaycastGraphic>();
        var button = rect.Entity.AddComponent<Button>();
        button.targetGraphic = target;
        Widgets.Label(rect, "Label", ConsentTexts.Get(ConsentTexts.PrivacyLink), 20f, Palette.Ink, TextAnchor.MiddleCenter);
        new Widgets(InterfaceArt.Shared).FocusRing(button, rect);
        button.onClick.AddListener(OpenConsentDialog);
        return button;
    }

    public static void OpenConsentDialog() => ConsentDialog.Active?.Open();

    private static ServiceAssets Assets(ContentAssets assets)
    {
        if (services != null && ReferenceEquals(servicesFor, assets)) return services;
        services = new ServiceAssets();
        servicesFor = assets;
        services.RegisterResources();
        var group = assets.DefaultManagedDataAssets;
        foreach (var managed in services.ManagedDataAssets)
        {
            if (group.managedObjects.Contains(managed)) continue;
            group.managedObjects.Add(managed);
            // A group that is already up (the scene came after the application's start) brings nothing new up by itself.
            if (group.Initialized) managed.InitializeSave();
            if (group.Subscribed) managed.SubscribeSave();
        }
        return services;
    }
}

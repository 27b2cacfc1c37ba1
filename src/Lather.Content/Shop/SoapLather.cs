using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.Particles;
using Lather.Engine.Rendering;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Content.Shop;

/// <summary>
/// Makes the cleaning hand's foam and bubbles of the soap in use: their colour and size. It owns one foam
/// and one bubble material and only recolours them, so a change of soap, and every washing frame after
/// it, allocates nothing. The level dresses the soap systems with its own material at each round's
/// initialisation; this comes right after it and puts the player's soap back.
/// </summary>
public class SoapLather : AManagedBehaviour
{
    /// <summary>After the level controller (-1) has applied the level.</summary>
    public const int InitializeGameOrder = 0;

    public ParticleSystemRenderer[] foam = [];
    public ParticleSystemRenderer[] bubbles = [];
    public SoapShop? shop;

    private readonly Material foamMaterial = new(Shader.LitTransparent, "Foam");
    private readonly Material bubbleMaterial = new(Shader.LitTransparent, "Bubbles");
    private InitializeGameRoundSignal? initializeGameRoundSignal;

    public Material FoamMaterial => foamMaterial;

    public Material BubbleMaterial => bubbleMaterial;

    public override void Initialize() => Signals.Get(out initializeGameRoundSignal);

    public override void Subscribe()
    {
        Listen.On(initializeGameRoundSignal!, OnInitializeGameRound, InitializeGameOrder);
        SoapCatalogue.CurrentChanged += Apply;
        // The stored choice, read once the store is open.
        shop?.ApplyChoice();
        Apply(SoapCatalogue.Current);
    }

    public override void Unsubscribe()
    {
        SoapCatalogue.CurrentChanged -= Apply;
    }

    public void OnInitializeGameRound() => Apply(SoapCatalogue.Current);

    public void Apply(Soap soap)
    {
        ArgumentNullException.ThrowIfNull(soap);
        foamMaterial.Color = soap.Foam;
        bubbleMaterial.Color = soap.Bubble;
        foreach (var renderer in foam)
        {
            renderer.SharedMaterial = foamMaterial;
            renderer.sizeScale = soap.FoamScale;
        }
        foreach (var renderer in bubbles)
        {
            renderer.SharedMaterial = bubbleMaterial;
            renderer.sizeScale = soap.BubbleScale;
        }
    }
}

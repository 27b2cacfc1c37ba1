/*
 * Checks that one integer preference drives both the quality level and a dropdown, and that a pick
 * in the dropdown travels back through the same preference. The first two tests share that
 * preference between a mapper, which applies it to QualitySettings, and a dropdown UI, which fills
 * the list and follows the value. The mapper is initialised before it is subscribed, and the
 * dropdown is read after a host frame has run. The last test reads the table of levels alone.
 */
using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Engine.UI;
using Lather.Game.Preferences;

namespace Lather.Game.Tests.Preferences;

public sealed class QualityConnectorTests : GameTestBase
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void A_stored_index_is_applied_from_initialisation_and_the_dropdown_names_every_level()
    {
        // Written before InitializeSave, so the preference finds a stored index and does not fall
        // back to its default.
        PlayerPrefs.SetInt("GraphicsQuality", 2);
        var pref = new IntPlayerPref { Name = "GraphicsQuality", IntDefaultValue = QualitySettings.DefaultLevel };
        var mapper = new Entity("Quality").AddComponent<PlayerPrefQualityMapper>();
        mapper.qualityPref = pref;
        mapper.InitializeSave();
        mapper.SubscribeSave();
        Assert.Equal(2, QualitySettings.GetQualityLevel());

        var dropdown = new Entity("Quality Dropdown").AddComponent<Dropdown>();
        var ui = dropdown.Entity.AddComponent<PlayerPrefQualityDropdownUI>();
        ui.graphicsSettings = pref;
        host.Frame();
        Assert.Equal(QualitySettings.Names, dropdown.options.Select(o => o.text));
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Medium", dropdown.options[dropdown.Value].text);
    }

    [Fact]
    public void Picking_an_entry_stores_its_index_and_switches_the_level_through_the_mapper()
    {
        var pref = new IntPlayerPref { Name = "GraphicsQuality", IntDefaultValue = 3 };
        var mapper = new Entity("Quality").AddComponent<PlayerPrefQualityMapper>();
        mapper.qualityPref = pref;
        mapper.InitializeSave();
        mapper.SubscribeSave();
        var dropdown = new Entity("Quality Dropdown").AddComponent<Dropdown>();
        dropdown.Entity.AddComponent<PlayerPrefQualityDropdownUI>().graphicsSettings = pref;
        host.Frame();

        dropdown.Value = 0;
        // The fallback of -1 tells a missing entry from the picked index, which is 0.
        Assert.Equal(0, PlayerPrefs.GetInt("GraphicsQuality", -1));
        Assert.Equal("Very Low", QualitySettings.Current.Name);

        pref.Value = 5;
        Assert.Equal(5, dropdown.Value);
        Assert.Equal("Ultra", QualitySettings.Current.Name);

        mapper.UnsubscribeSave();
        // The preference still moves to 1, but with the mapper unsubscribed the level keeps the
        // last forwarded value, 5.
        pref.Value = 1;
        Assert.Equal(5, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void The_levels_really_differ_and_cheaper_ones_cap_particles_lower()
    {
        var levels = Enumerable.Range(0, QualitySettings.LevelCount).Select(QualitySettings.GetLevel).ToArray();
        var settings = levels.Select(l => (l.AntiAliasing, l.RenderScale, l.ParticleBudget, l.RimLight)).ToArray();
        // Tuples compare by value, so two levels with the same four settings would collapse here
        // and the counts would differ.
        Assert.Equal(settings.Length, settings.Distinct().Count());
        for (int i = 1; i < levels.Length; i++)
        {
            Assert.True(levels[i].RenderScale >= levels[i - 1].RenderScale);
            Assert.True(levels[i].ParticleLimit(400) >= levels[i - 1].ParticleLimit(400));
        }
        Assert.Equal([100, 200, 300, 400, 400, 400], levels.Select(l => l.ParticleLimit(400)));
        // The cheapest level lets a quarter through (100 of 400), yet a request for one particle
        // is not rounded away to none.
        Assert.Equal(1, levels[0].ParticleLimit(1));
        Assert.Equal(0, levels[0].ParticleLimit(0));
    }
}

/*
 * Checks that anti-aliasing and render scale survive a save and load through an in-memory store,
 * and that stored numbers outside those offered come back as the automatic choice.
 */
using Coachline.Game;
using Coachline.Platform.Engine;

namespace Coachline.Tests.Scenes;

public sealed class GraphicsSettingsTests
{
    [Fact]
    public void Anti_aliasing_and_render_scale_are_kept_and_damaged_values_read_as_auto()
    {
        using var prefs = PreferenceStore.InMemory();
        Assert.Equal((AntiAliasing.Auto, GameSettings.AutoRenderScale), (GameSettings.Load(prefs).AntiAliasing, GameSettings.Load(prefs).RenderScale));

        new GameSettings { AntiAliasing = AntiAliasing.EdgeFilter, RenderScale = 70 }.Save(prefs);
        var loaded = GameSettings.Load(prefs);
        Assert.Equal((AntiAliasing.EdgeFilter, 70), (loaded.AntiAliasing, loaded.RenderScale));

        // These go into the store directly, past GameSettings. 65 is refused although 70 is
        // accepted, so lying below a valid scale is not enough.
        prefs.SetInt(Keys.SettingsAntiAliasing, 9);
        prefs.SetInt(Keys.SettingsRenderScale, 65);
        loaded = GameSettings.Load(prefs);
        Assert.Equal((AntiAliasing.Auto, GameSettings.AutoRenderScale), (loaded.AntiAliasing, loaded.RenderScale));
    }
}

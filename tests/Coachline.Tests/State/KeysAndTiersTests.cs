/*
 * Checks fixed rules of static members without building a scene: the strings Keys composes, the
 * memory bands of DeviceTier and the fields GameStatics.Reset clears. The last test writes to
 * process-wide fields, so the class joins the game-state collection, whose tests xUnit runs one
 * after another.
 */
using Coachline.Game;
using Coachline.Tests.Harness;

namespace Coachline.Tests.State;

[Collection(GameStateCollection.Name)]
public sealed class KeysAndTiersTests
{
    [Theory]
    [InlineData(0, "Level0", "Level_20", "Vehicle0")]
    [InlineData(3, "Level3", "Level_23", "Vehicle3")]
    [InlineData(12, "Level12", "Level_212", "Vehicle12")]
    public void Indexed_keys_are_the_prefix_and_the_decimal_index(int k, string level, string offroad, string vehicle)
    {
        Assert.Equal(level, Keys.Level(k));
        // The prefix here is "Level_2" itself, so index 0 gives "Level_20" and index 12 gives
        // "Level_212".
        Assert.Equal(offroad, Keys.Level_2(k));
        Assert.Equal(vehicle, Keys.Vehicle(k));
    }

    [Fact]
    public void No_key_of_the_game_takes_a_name_of_the_daily_rewards_package()
    {
        var gameKeys = typeof(Keys).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!);
        Assert.Empty(gameKeys.Intersect(Keys.PackageKeys));
    }

    [Theory]
    [InlineData(1024, 0)]
    [InlineData(2049, 0)]
    [InlineData(2050, 0)]
    [InlineData(2051, 1)]
    [InlineData(4999, 1)]
    [InlineData(5000, 1)]
    [InlineData(5001, 2)]
    [InlineData(16384, 2)]
    public void Memory_sizes_fall_in_one_band_each(int memoryMB, int tier)
    {
        // The upper edge belongs to the lower band: 2050 is still tier 0 and 2051 is tier 1, as
        // 5000 is tier 1 and 5001 is tier 2.
        Assert.Equal(tier, DeviceTier.FromMemory(memoryMB));
        Assert.Equal(tier > 0, DeviceTier.AboveLow(memoryMB));
    }

    [Fact]
    public void Resetting_the_statics_puts_every_selection_back()
    {
        // Values other than the defaults go in first, or a Reset that did nothing would pass.
        LevelSelection.LevelNo = 3;
        LevelSelection1.LevelNo = 4;
        VehicleSelection._index = 2;
        Mainmenu.camfar = 2;
        Music._index = 1;
        Mainmenu.instance = new Mainmenu();
        GameStatics.Reset();
        Assert.Equal([0, 0, 0, 0, 0], [LevelSelection.LevelNo, LevelSelection1.LevelNo, VehicleSelection._index, Mainmenu.camfar, Music._index]);
        Assert.Null(Mainmenu.instance);
    }
}

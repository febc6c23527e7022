using Coachline.Platform.Vehicles;

namespace Coachline.Tests.Vehicles;

public sealed class KeyPedalTests
{
    [Fact]
    public void A_held_key_presses_the_pedal_in_steadily_and_letting_go_releases_it_at_once()
    {
        var pedal = new KeyPedal(1.2f);
        // A tap gives the first travel and a little more; held, the pedal reaches the full in 1.2 s.
        Assert.InRange(pedal.Next(true, 1f / 60f), KeyPedal.FirstTravel, KeyPedal.FirstTravel + 0.02f);
        for (var t = 0f; t < 0.5f; t += 1f / 60f) pedal.Next(true, 1f / 60f);
        Assert.InRange(pedal.Value, 0.45f, 0.6f);
        for (var t = 0f; t < 1f; t += 1f / 60f) pedal.Next(true, 1f / 60f);
        Assert.Equal(1f, pedal.Value);
        Assert.Equal(0f, pedal.Next(false, 1f / 60f));
        // A fresh press starts from the first travel again, not where the last one ended.
        Assert.InRange(pedal.Next(true, 1f / 60f), KeyPedal.FirstTravel, KeyPedal.FirstTravel + 0.02f);
    }
}

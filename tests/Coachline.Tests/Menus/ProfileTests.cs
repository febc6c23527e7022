/*
 * Checks the player profile screen: the set methods write name, picture and gender choices, and
 * the redraw on later frames turns them into texts and markers. For that reason each step runs
 * frames before it looks at the screen. The markers are compared as whole arrays, so a marker lit
 * by mistake fails a test as surely as a missing one.
 */
using Coachline.Game;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Menus;

[Collection(GameStateCollection.Name)]
public sealed class ProfileTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    private PlayerData StartProfile()
    {
        var data = MenuFixtures.Profile(h);
        h.Frames();
        return data;
    }

    /// <summary>
    /// One flag per picture in index order: "image1" belongs to index 0 and "image3" to index 2.
    /// </summary>
    private static bool[] Markers(PlayerData data) => data.selectorimg.Select(m => m.ActiveSelf).ToArray();

    [Fact]
    public void A_fresh_profile_shows_the_default_name_and_no_marker()
    {
        var data = StartProfile();

        Assert.Equal("Player Name", data.loadname.Value);
        Assert.DoesNotContain(true, Markers(data));
        Assert.False(data.Save[0].ActiveSelf);
        Assert.DoesNotContain(data.Select_gendr, m => m.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_profile_is_marked_saved_once_both_a_name_and_a_picture_are_stored(bool nameFirst)
    {
        var data = StartProfile();
        data.inputtext.Text = "Ana";

        // One half of the profile alone must not show the saved mark. The two cases take the
        // halves in either order, so neither may depend on the other coming first.
        if (nameFirst) data.setname(); else data.setprofilepic("image2");
        h.Frames();
        Assert.False(data.Save[0].ActiveSelf);

        if (nameFirst) data.setprofilepic("image2"); else data.setname();
        h.Frames();
        Assert.True(data.Save[0].ActiveSelf);
        // Name and picture leave separate flags with different texts, "Save" and "Save2"; the mark
        // needs both.
        Assert.Equal(("Ana", "Ana", "Save", "Save2"), (data.loadname.Value, data.savename, h.Prefs.GetString(Keys.Profile), h.Prefs.GetString(Keys.PicFlag)));
    }

    [Fact]
    public void Picture_markers_are_shown_and_never_hidden_by_the_redraw()
    {
        var data = StartProfile();

        data.setprofilepic("image1");
        h.Frames();
        data.setprofilepic("image3");
        h.Frames();
        // The marker of image1 stays lit after image3 is chosen, because the redraw only switches
        // markers on.
        Assert.Equal([true, false, true, false, false, false], Markers(data));

        data.setprofilepic("Image6");
        h.Frames();
        Assert.Equal("Image6", h.Prefs.GetString(Keys.Pic));
        // The choice is stored as given, but the capital letter keeps "Image6" from matching a
        // marker, so the sixth stays off.
        Assert.Equal([true, false, true, false, false, false], Markers(data));
    }

    [Fact]
    public void The_gender_markers_swap_and_an_empty_name_shows_as_empty()
    {
        var data = StartProfile();

        data.setGender("Male");
        h.Frames();
        Assert.Equal([true, false], data.Select_gendr.Select(m => m.ActiveSelf));
        data.setGender("Female");
        h.Frames();
        Assert.Equal([false, true], data.Select_gendr.Select(m => m.ActiveSelf));
        data.setGender("female");
        h.Frames();
        Assert.Equal([false, true], data.Select_gendr.Select(m => m.ActiveSelf));

        // The input field was never filled, so an empty name is stored. It shows as empty text;
        // the default "Player Name" is for a profile with no name stored.
        data.setname();
        h.Frames();
        Assert.Equal("", data.loadname.Value);
    }
}

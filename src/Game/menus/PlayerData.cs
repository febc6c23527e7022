using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>The profile screen: stores the player's name, picture and gender, and redraws them from the store
/// every frame.</summary>
public sealed class PlayerData : Component
{
    /// <summary>The picture names the screen recognises; element i belongs to marker i of <see cref="selectorimg"/>.</summary>
    public static readonly string[] Pictures = ["image1", "image2", "image3", "image4", "image5", "image6"];

    public const string Male = "Male";
    public const string Female = "Female";
    private const string NameSaved = "Save";
    private const string PictureSaved = "Save2";

    public string nameofplayer = "";
    public string savename = "";
    /// <summary>One marker per picture, in the order of <see cref="Pictures"/>.</summary>
    public GameObject[] selectorimg = [];
    /// <summary>Element 0 is the profile-saved object.</summary>
    public GameObject[] Save = [];
    /// <summary>Element 0 marks "Male", element 1 "Female".</summary>
    public GameObject[] Select_gendr = [];
    public InputField inputtext = null!;
    public Text loadname = null!;

    protected override void Update()
    {
        if (Prefs.GetString(Keys.Profile) == NameSaved && Prefs.GetString(Keys.PicFlag) == PictureSaved)
            Save[0].SetActive(true);

        var pic = Prefs.GetString(Keys.Pic);
        var marker = Array.IndexOf(Pictures, pic);
        if (marker >= 0) selectorimg[marker].SetActive(true);

        var gender = Prefs.GetString(Keys.Gender);
        if (gender == Male)
        {
            Select_gendr[0].SetActive(true);
            Select_gendr[1].SetActive(false);
        }
        else if (gender == Female)
        {
            Select_gendr[1].SetActive(true);
            Select_gendr[0].SetActive(false);
        }

        nameofplayer = Prefs.GetString(Keys.Name, Keys.DefaultName);
        loadname.Value = nameofplayer;
    }

    public void setname()
    {
        savename = inputtext.Text;
        Prefs.SetString(Keys.Name, savename);
        Prefs.SetString(Keys.Profile, NameSaved);
    }

    public void setprofilepic(string picname)
    {
        Prefs.SetString(Keys.PicFlag, PictureSaved);
        Prefs.SetString(Keys.Pic, picname);
    }

    public void setGender(string Genderr) => Prefs.SetString(Keys.Gender, Genderr);
}

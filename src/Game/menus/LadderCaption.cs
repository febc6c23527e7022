using System.Globalization;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>Shows on the daily coins button what its next press pays.</summary>
public sealed class LadderCaption : Component
{
    public Mainmenu Menu = null!;
    public Text Caption = null!;

    protected override void Update()
    {
        var rung = Menu.count;
        Caption.Value = rung is >= 0 and <= 6
            ? string.Create(CultureInfo.InvariantCulture, $"★ Coins +{50 * (rung + 1)}")
            : "★ Daily coins";
    }
}

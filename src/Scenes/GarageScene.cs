/*
 * Builds the bus showroom: a model of each bus on a turntable, with a canvas of controls over it.
 * Build first puts VehicleSelection on the canvas, since the buttons take its methods as click
 * handlers, then fills its fields with the widgets as they are made. GarageInfo gets the labels
 * and bars of the card at the left in the same way. Both components take their lists from
 * Buses.All in the same order, so a single index picks the same bus in each of them.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Scenes.Art;
using Coachline.Scenes.Menus;
using Coachline.Scenes.Vehicles;

namespace Coachline.Scenes;

/// <summary>The garage: every bus on the showroom's turntable, one shown at a time, with the arrows, buy and
/// select, the video coin bonus and the two message panels.</summary>
public static class GarageScene
{
    public static void Build(Scene scene)
    {
        var turntable = Stage.Showroom(scene);
        var canvas = MenuUi.Canvas(scene);
        var garage = canvas.AddComponent<VehicleSelection>();

        // Vehicle, VehiclePrice and the Lineup further down are parallel arrays over Buses.All:
        // entry i is the same bus in each. Filter or sort one of them alone and a bus would show
        // another's price or figures.
        garage.Vehicle = Buses.All.Select((_, i) => BusFactory.Build(turntable, i, BusOptions.Display)).ToArray();
        garage.VehiclePrice = Buses.All.Select(b => b.Price).ToArray();

        MenuUi.Title(canvas, "Garage");
        MenuUi.Back(canvas, garage.Back);
        garage.totalCoins = MenuUi.Coins(canvas);
        MenuUi.Button(canvas, "Free coins", "▶ Watch: +500", garage.coinsdouble, new Vector2(1f, 0f), new Vector2(220f, 50f), MenuUi.Style.Good, 22f,
            offset: new Vector2(-24f, 88f));

        garage.BtnLeft = MenuUi.Button(canvas, "Left", "←", garage.Left, new Vector2(0.33f, 0.92f), new Vector2(84f, 70f), MenuUi.Style.Secondary, 40f).GameObject;
        garage.BtnRight = MenuUi.Button(canvas, "Right", "→", garage.Right, new Vector2(0.67f, 0.92f), new Vector2(84f, 70f), MenuUi.Style.Secondary, 40f).GameObject;

        // What the shown bus is like, on a card at the left.
        var card = UiBuilder.Panel(canvas, "Bus card", anchor: new Vector2(0f, 0.5f), size: new Vector2(330f, 300f), color: new Color(0.07f, 0.1f, 0.14f, 0.82f),
            corner: 18f, offset: new Vector2(40f, -10f));
        var info = canvas.AddComponent<GarageInfo>();
        // The turning circle is worked out here from the handling and the bus's shape together;
        // the other figures are copied straight from the bus.
        info.Lineup = Buses.All.Select(b => new GarageBus(b.Name, b.Description, b.Handling.MaxSpeed, b.Handling.EnginePowerKW, b.Handling.Mass,
            b.Handling.TurningCircle(b.Shape), b.Handling.Grip)).ToArray();
        info.Name = UiBuilder.Label(card, "Name", "", new Vector2(0f, 0f), new Vector2(300f, 46f), 32f, bold: true, alignment: TextAlignment.Left, offset: new Vector2(18f, 14f));
        // Shares its row (y 142) with the top speed: that label runs from x 18 to 240 on the 330
        // wide card, and this one from 242 to 312, so widening either makes them overlap.
        info.Page = UiBuilder.Label(card, "Page", "", new Vector2(1f, 0f), new Vector2(70f, 30f), 20f, MenuUi.Muted, alignment: TextAlignment.Right, offset: new Vector2(-18f, 142f));
        info.Description = UiBuilder.Label(card, "Description", "", new Vector2(0f, 0f), new Vector2(296f, 72f), 19f, MenuUi.Muted,
            alignment: TextAlignment.TopLeft, wrap: true, offset: new Vector2(18f, 62f));
        info.TopSpeed = UiBuilder.Label(card, "Top speed", "", new Vector2(0f, 0f), new Vector2(222f, 30f), 20f, alignment: TextAlignment.Left, offset: new Vector2(18f, 142f));
        // The order fixes what each entry of Bars means: 0 speed, 1 power, 2 turning, 3 grip.
        // GarageInfo receives the bars without their names, so a reordering here must be matched
        // there.
        string[] stats = ["Speed", "Power", "Turning", "Grip"];
        info.Bars = new Image[stats.Length];
        for (var i = 0; i < stats.Length; i++)
        {
            // Rows fall at 180, 208, 236 and 264; the last label ends at 288, just inside the 300
            // high card, so a fifth row needs a taller card.
            var y = 180f + i * 28f;
            UiBuilder.Label(card, stats[i], stats[i], new Vector2(0f, 0f), new Vector2(100f, 24f), 18f, MenuUi.Muted, alignment: TextAlignment.Left, offset: new Vector2(18f, y));
            var track = UiBuilder.Panel(card, stats[i] + " track", anchor: new Vector2(0f, 0f), size: new Vector2(190f, 12f), color: Color.FromHex("2B3644"),
                corner: 6f, offset: new Vector2(122f, y + 6f));
            // The bar covers its whole track and is cut off by its horizontal fill, so a value is
            // shown by changing the fill, not the size.
            info.Bars[i] = UiBuilder.Paint(UiBuilder.Stretch(track, "Bar"), MenuUi.Accent, 6f);
            info.Bars[i].FillMethod = FillMethod.Horizontal;
        }

        // The price (or "Owned") over the buy or select button.
        var pricePill = UiBuilder.Panel(canvas, "Price tag", anchor: new Vector2(0.5f, 0.8f), size: new Vector2(260f, 56f), color: new Color(0f, 0f, 0f, 0.6f), corner: 28f);
        UiBuilder.Picture(pricePill, "Coin", MenuArt.Coin, new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(12f, 0f));
        // Anchored a little right of the middle, because the coin takes the left end of the pill.
        garage.price = UiBuilder.Label(pricePill, "Price", "", new Vector2(0.56f, 0.5f), new Vector2(200f, 50f), 32f, bold: true);
        // Buy and Select have the same anchor and size, so they cover each other whenever both are
        // active.
        var buy = MenuUi.Button(canvas, "Buy", "Buy", garage.Buy, new Vector2(0.5f, 0.92f), new Vector2(280f, 70f), fontSize: 32f);
        var select = MenuUi.Button(canvas, "Select", "Drive this bus", garage.SelectVehicle, new Vector2(0.5f, 0.92f), new Vector2(280f, 70f),
            MenuUi.Style.Good, 30f);
        // One of the two shows at a time; Enter presses it.
        buy.Default = select.Default = true;
        garage.buyButton = buy.GameObject;
        garage.selectButton = select.GameObject;

        // The messages are known by position: 0 is too few coins, 1 is a bus just bought.
        garage.Panel =
        [
            Message(canvas, "Not enough coins", "Not enough coins",
                $"Complete levels for {LevelTable.Reward} coins each, collect the daily reward, or watch a video for 500 more."),
            Message(canvas, "Purchased", "Bus bought!", "It is yours now: press Drive this bus to take it out."),
        ];
    }

    /// <summary>
    /// The text goes on the card that Modal hands out, but the panel is what is returned, so the
    /// caller holds the whole message and not just its inner part.
    /// </summary>
    private static GameObject Message(GameObject canvas, string name, string heading, string text)
    {
        var panel = MenuUi.Modal(canvas, name, new Vector2(620f, 300f), heading, out var card);
        UiBuilder.Label(card, "Message", text, new Vector2(0.5f, 0.48f), new Vector2(540f, 110f), 24f, MenuUi.Muted, wrap: true);
        return panel;
    }
}

using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Scenes.Vehicles;

namespace Coachline.Scenes;

/// <summary>The garage: one display object per vehicle, the arrows, buy and select, the coin bonus and the two
/// message panels.</summary>
public static class GarageScene
{
    public static void Build(Scene scene)
    {
        var showroom = scene.CreateObject("Showroom");
        var canvas = MenuUi.Canvas(scene);
        var garage = canvas.AddComponent<VehicleSelection>();

        garage.Vehicle = Buses.All.Select((_, i) => BusFactory.Build(showroom, i, BusOptions.Display)).ToArray();
        garage.VehiclePrice = Buses.All.Select(b => b.Price).ToArray();

        garage.totalCoins = MenuUi.Label(canvas, "Coins", "0", new Vector2(0.9f, 0.06f), new Vector2(200f, 48f));
        garage.price = MenuUi.Label(canvas, "Price", "", new Vector2(0.5f, 0.75f), new Vector2(300f, 56f), 36f);
        garage.BtnLeft = MenuUi.Button(canvas, "Left", "<", garage.Left, new Vector2(0.08f, 0.5f), new Vector2(96f, 96f)).GameObject;
        garage.BtnRight = MenuUi.Button(canvas, "Right", ">", garage.Right, new Vector2(0.92f, 0.5f), new Vector2(96f, 96f)).GameObject;
        garage.buyButton = MenuUi.Button(canvas, "Buy", "Buy", garage.Buy, new Vector2(0.5f, 0.88f)).GameObject;
        garage.selectButton = MenuUi.Button(canvas, "Select", "Select", garage.SelectVehicle, new Vector2(0.5f, 0.88f)).GameObject;
        MenuUi.Button(canvas, "Back", "Back", garage.Back, new Vector2(0.1f, 0.06f), new Vector2(160f, 56f));
        MenuUi.Button(canvas, "Free coins", "+500 coins", garage.coinsdouble, new Vector2(0.9f, 0.16f), new Vector2(200f, 56f));

        garage.Panel = [Message(canvas, "Not enough coins", "Not enough coins"), Message(canvas, "Purchased", "Bus bought!")];
    }

    private static GameObject Message(GameObject canvas, string name, string text)
    {
        var panel = MenuUi.Panel(canvas, name, active: false, new Vector2(0.5f, 0.5f), new Vector2(600f, 300f));
        MenuUi.Label(panel, "Message", text, new Vector2(0.5f, 0.35f), new Vector2(500f, 80f), 40f);
        MenuUi.Button(panel, "Close", "OK", () => panel.SetActive(false), new Vector2(0.5f, 0.8f), new Vector2(160f, 56f));
        return panel;
    }
}

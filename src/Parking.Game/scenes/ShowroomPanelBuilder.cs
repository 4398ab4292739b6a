/*
 * Assembles the vehicle-choice screen as one hidden panel over the menu's 3D world and wires it to
 * a VehicleSelection in both directions. Buttons and dialogs get that controller's methods as
 * click handlers, while the texts, objects and world references they work on are written into its
 * fields. Nothing here reacts to play: after Build returns, the controller drives the screen
 * through those fields. The controller and the MenuWorld must therefore exist before Build is
 * called, and whoever shows the screen has to activate the returned panel.
 */
using System.Numerics;
using Parking.Engine;
using Parking.Game.Menus;

namespace Parking.Game.Scenes;

/// <summary>Builds the showroom panel and sets the showroom controller's fields.</summary>
public static class ShowroomPanelBuilder
{
    /// <summary>Prices by vehicle index, rising with the vehicle; index 0 is always owned.</summary>
    public static readonly int[] Prices = { 0, 1000, 2000, 3500, 5000, 7000, 9500, 12000, 15000, 20000 };

    public static GameObject Build(Transform canvas, VehicleSelection v, MenuWorld world)
    {
        // Clear and deaf to the pointer, so the full-screen panel neither hides the vehicles
        // standing in the world behind it nor swallows input aimed past its buttons.
        var panel = Ui.Panel(canvas, "VehicleSelectionPanel", Color.clear, active: false);
        panel.raycastTarget = false;
        var t = panel.transform;

        var header = Ui.Box(t, "Header", Ui.Top, new Vector2(0, 55), new Vector2(1280, 110), new Color(0f, 0f, 0f, 0.45f));
        header.roundness = 0;
        header.raycastTarget = false;
        MenuUi.Heading(t, "Title", "Choose Your Vehicle", 55);
        Ui.Button(t, "VehicleBack", "Back", Ui.TopLeft, new Vector2(100, 55), new Vector2(160, 64), v.BackButtonFun, ButtonStyle.Neutral);
        v.totalEarningTxt = MenuUi.CoinDisplay(t, "VehicleCoins", Ui.TopRight, new Vector2(-150, 55));

        var left = Ui.Button(t, "Left", "", Ui.Left, new Vector2(80, 0), new Vector2(100, 100), v.LeftFun, ButtonStyle.Primary);
        Ui.Image(left.transform, "Arrow", Ui.Center, Vector2.Zero, new Vector2(48, 48), Theme.TextColor, icon: "left");
        var right = Ui.Button(t, "Right", "", Ui.Right, new Vector2(-80, 0), new Vector2(100, 100), v.RightFun, ButtonStyle.Primary);
        Ui.Image(right.transform, "Arrow", Ui.Center, Vector2.Zero, new Vector2(48, 48), Theme.TextColor, icon: "right");
        v.leftButton = left.gameObject;
        v.rightButton = right.gameObject;

        var plate = Ui.Box(t, "NamePlate", Ui.Bottom, new Vector2(0, -150), new Vector2(520, 110), new Color(0f, 0f, 0f, 0.55f));
        plate.raycastTarget = false;
        // The plate starts out describing vehicle 0, which is owned from the start: its name, the
        // owned label in place of a price, and the Buy button below switched off.
        v.vehicleNameTxt = Ui.Label(plate.transform, "VehicleName", VehicleModels.Dimensions(0).DisplayName, Ui.Top, new Vector2(0, 32), new Vector2(480, 50), Theme.HeadingSize - 6, bold: true);
        v.vehiclepricetxt = Ui.Label(plate.transform, "VehiclePrice", VehicleSelection.OwnLabel, Ui.Bottom, new Vector2(0, -30), new Vector2(480, 44), Theme.ButtonSize, color: Theme.Accent, bold: true);

        v.buyBtn = Ui.Button(t, "Buy", "Buy", Ui.BottomRight, new Vector2(-400, -55), new Vector2(200, 76), v.NextBtnFun, ButtonStyle.Go).gameObject;
        v.buyBtn.SetActive(false);
        // Buy and Next call the same handler, so NextBtnFun serves both a purchase and moving on.
        // Their places leave room for both at once: Buy spans 500 to 300 from the right edge, Next
        // 270 to 30.
        Ui.Button(t, "VehicleNext", "Next", Ui.BottomRight, new Vector2(-150, -55), new Vector2(240, 76), v.NextBtnFun, ButtonStyle.Go).preferredFocus = true;

        var (unlock, unlockBox) = MenuUi.Dialog(t, "UnlockDialog", "Buy This Vehicle?", "The price comes off your coins.", new Vector2(640, 340));
        Ui.Button(unlockBox, "UnlockYes", "Yes", Ui.Bottom, new Vector2(-120, -60), new Vector2(200, 70), v.UnlockYesFun, ButtonStyle.Go);
        Ui.Button(unlockBox, "UnlockNo", "No", Ui.Bottom, new Vector2(120, -60), new Vector2(200, 70), v.UnlockNoBtn, ButtonStyle.Neutral);
        v.unlockDialog = unlock;

        var (cash, cashBox) = MenuUi.Dialog(t, "InsufficientCash", "Not Enough Coins", "Finish levels or take the free gift.", new Vector2(660, 340));
        Ui.Button(cashBox, "CashOk", "OK", Ui.Bottom, new Vector2(0, -60), new Vector2(220, 70), v.CashOKBtnFun, ButtonStyle.Primary);
        v.insuficientCash = cash;
        var shortOf = cash.AddComponent<ShortOfCoins>();
        shortOf.showroom = v;
        // Found by name: the dialog's text child must stay called "Message", or this line fails
        // while the menu is being built.
        shortOf.message = cashBox.Find("Message")!.gameObject.GetComponent<Text>();

        v._internetPanel = Ui.OfflinePanel(t, "VehicleOffline", v.Restart);

        v.VCam = world.VCam;
        v.MCam = world.MCam;
        v.cameraOffset = MenuWorldBuilder.CameraOffset;
        v.vehicleList = world.VehicleStands;
        v.vehicles = world.Spotlights;
        v.AllVehicles = world.AllVehicles;
        // A copy, so a change to the controller's prices can't reach the shared table.
        v.vehicleprice = (int[])Prices.Clone();
        // These fields count vehicles from 1 and the table from 0, so VehicleNPrice takes Prices[N
        // - 1]; vehicle 1 is free and has no line here.
        v.Vehicle2Price = Prices[1];
        v.Vehicle3Price = Prices[2];
        v.Vehicle4Price = Prices[3];
        v.Vehicle5Price = Prices[4];
        v.Vehicle6Price = Prices[5];
        v.Vehicle7Price = Prices[6];
        v.Vehicle8Price = Prices[7];
        v.Vehicle9Price = Prices[8];
        v.Vehicle10Price = Prices[9];
        // Sized by the model count, whereas Prices is a fixed list of ten: a new model needs a
        // price added too.
        var names = new string[VehicleModels.Count];
        for (var i = 0; i < names.Length; i++) names[i] = VehicleModels.Dimensions(i).DisplayName;
        v.vehicleNames = names;
        v.vehcicleselectionPanel = panel.gameObject;
        return panel.gameObject;
    }
}

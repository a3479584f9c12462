using SirenCity.Engine;
using SirenCity.Vehicles;

namespace SirenCity.Game;

// The driving screen's own buttons: speed choice, camera, horn, fire.
public partial class GameCtrl
{
    public void Button1X() => ChooseSpeed(1, MyActions.X1, Phrases.SpeedTop.Format(120), speedBoxNotShowFirst);

    public void Button2X() => ChooseSpeed(2, MyActions.X2, Phrases.SpeedTop.Format(160), true);

    public void Button3X() => ChooseSpeed(3, MyActions.X3, Phrases.SpeedTop.Format(200), true);

    /// <summary>Raises the speed event, shows the notice (not for the level's own 1X at start), marks button n.</summary>
    private void ChooseSpeed(int n, Action? speedEvent, string notice, bool showNotice)
    {
        speedEvent?.Invoke();
        if (showNotice)
        {
            Show(speedBox);
            if (speedTxt.Alive() is { } text) text.Value = notice;
        }
        foreach (var mark in selectedSpeedBtns) Hide(mark);
        Show(At(selectedSpeedBtns, n - 1));
        Invoke(nameof(DeactivateSpeedBox), 1.4f);
    }

    private void DeactivateSpeedBox() => Hide(speedBox);

    public void CameraBtn()
    {
        vehicleCamera.Alive()?.GetComponent<VehicleCamera>()?.NextCameraMode();
        Log.Info("Camera");
    }

    public void HornBtn() => MyActions.OnHorn?.Invoke();

    public void FireBtn() => MyActions.FireBtn?.Invoke();

    /// <summary>Shows the fire button; the aiming script calls it when an enemy is in sight.</summary>
    public void ActivateFireBtn() => Show(fireBtn);

    /// <summary>Hides the fire button if it is showing.</summary>
    public void DeactivateFirebtn()
    {
        if (fireBtn.Alive() is { ActiveInHierarchy: true } button) button.SetActive(false);
    }
}

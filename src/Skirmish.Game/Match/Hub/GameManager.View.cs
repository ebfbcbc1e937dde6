using Skirmish.Game.Frontend;

namespace Skirmish.Game.Match;

public partial class GameManager
{
    /// <summary>Memory size (MB) at or below which an Android device gets the low graphics set.</summary>
    public const int LowGraphicsMemoryLimit = 2048;

    /// <summary>Turns the lights and the three sticks for the second team's view.</summary>
    public void InvertControls() => SetView(inversedTransform, true, -1);

    /// <summary>Restores the lights and the sticks for the normal view.</summary>
    public void NormalControls() => SetView(normalTransform, false, 1);

    private void SetView(Platform.Core.Transform? orientation, bool inverted, int factor)
    {
        if (orientation != null)
        {
            if (gameLight != null)
            {
                gameLight.Transform.LocalRotation = orientation.LocalRotation;
            }
            if (gameLightLowRes != null)
            {
                gameLightLowRes.Transform.LocalRotation = orientation.LocalRotation;
            }
        }
        gameInverted = inverted;
        SetFactor(leftJoystick, factor);
        SetFactor(rightJoystick, factor);
        SetFactor(rightJoystickUltimate, factor);
    }

    private static void SetFactor(StickBase? stick, int factor)
    {
        if (stick != null)
        {
            stick.value = factor;
        }
    }

    /// <summary>True when the device gets the low graphics set: Android with at most 2048 MB.</summary>
    public static bool NeedsLowGraphics(IPlatformInfo device) =>
        device.IsAndroid && device.SystemMemorySize <= LowGraphicsMemoryLimit;

    /// <summary>On small Android devices switches the full light and the decoration off, once at match start.</summary>
    public void calculateGraphics()
    {
        if (!NeedsLowGraphics(PlatformInfo.Current))
        {
            return;
        }
        gameLight?.SetActive(false);
        gameLightLowRes?.SetActive(true);
        gameBounds?.SetActive(false);
        gameAmbientItems?.SetActive(false);
        crownVFX?.SetActive(false);
    }

    /// <summary>Shakes the camera when the player allows it.</summary>
    public void AplyShake()
    {
        if (isCamShakeOn())
        {
            cameraPerlinShake?.StartShake();
        }
    }

    /// <summary>Flashes the screen red.</summary>
    public void filtroDmgTrigger() => filtroDmg?.SetTrigger("damage");
}

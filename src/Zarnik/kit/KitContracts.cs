using System.Numerics;
using Zarnik.Platform.Ui;

namespace Zarnik.Kit;

/// <summary>The flight model of an aircraft, as the controls and the enemy pilots drive it.</summary>
public interface IFlightModel
{
    /// <summary>Simple, self-levelling flight: each axis whose hold flag is set levels out.</summary>
    bool SimpleMode { get; set; }

    bool HoldX { get; set; }

    bool HoldY { get; set; }

    bool HoldZ { get; set; }

    /// <summary>x commands roll, y commands pitch (see the flight model for limits and rates).</summary>
    void Steer(Vector2 axis);

    /// <summary>Adds turn x yaw speed x frame time to the yaw rate.</summary>
    void Turn(float turn);

    /// <summary>How fast the roll and pitch rates follow a growing command, per second.</summary>
    float RateResponse { get; set; }

    /// <summary>How fast the rates die away or reverse when the command eases off, per second.</summary>
    float ReleaseResponse { get; set; }

    /// <summary>0 idle to 1 full power; the model always flies forward.</summary>
    float Throttle { get; set; }

    /// <summary>Air speed in metres per second.</summary>
    float Speed { get; }

    Vector3 Velocity { get; }
}

/// <summary>An aircraft's weapon controller.</summary>
public interface IWeaponSet
{
    /// <summary>Fires the selected launcher, if the aircraft has one; the launcher applies its own rules.</summary>
    void FireSelected();

    /// <summary>Selects the next launcher, where the aircraft has more than one.</summary>
    void SelectNext();
}

/// <summary>Hit points as the weapons and the pilots see them; the damage rules sit behind.</summary>
public interface IHitPoints
{
    /// <summary>False once the hit points have run out.</summary>
    bool Alive { get; }

    /// <summary>Game time of the last hit taken.</summary>
    double LastHitTime { get; }
}

/// <summary>
/// A launcher as the weapon controller, the racks, the pilots and the ammunition gauge see it; the
/// ammunition rules (clips, reserves, reloads) sit behind it.
/// </summary>
public interface ILauncher
{
    bool IsActiveAndEnabled { get; }

    /// <summary>A component on the launcher's node (its rack or gun barrel).</summary>
    T? GetComponent<T>() where T : class;

    /// <summary>Set by the weapon controller: true while this is the selected launcher.</summary>
    bool OnActive { get; set; }

    /// <summary>A gun firing rounds, rather than a missile launcher.</summary>
    bool Minigun { get; }

    bool MissilePlane { get; }

    /// <summary>Shots left in the clip.</summary>
    int Ammo { get; }

    /// <summary>Shots left in the reserve.</summary>
    int AmmoMax { get; }

    /// <summary>The clip's size.</summary>
    int TemporaryAmmo { get; }

    bool Reloading { get; }

    /// <summary>0 to 1 through a reload.</summary>
    float ReloadingProcess { get; }

    /// <summary>True while the clip and the reserve are both empty: no reload can help.</summary>
    bool OutOfAmmo { get; }

    void Shoot();

    void Reload();
}

/// <summary>Places a point of the minimap camera's view inside the minimap's rectangle.</summary>
public interface IMiniMapPosition
{
    Vector3 MiniMapPosition(Vector3 viewPoint, UiRect maxAnchor);
}

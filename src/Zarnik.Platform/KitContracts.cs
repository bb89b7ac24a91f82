using System.Numerics;

namespace Zarnik.Platform;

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

/*
 * Sets the three mission panels outright on each call, with no record of which was shown, so the
 * operations can run in any order or be repeated with the same result. A panel that is not set is
 * skipped.
 */
using Zarnik.Platform;

namespace Zarnik.Menus;

/// <summary>Switches among the three mission panels: one shown at a time, or none.</summary>
public sealed class MissionsSelect : Component
{
    public SceneNode? Missions1;
    public SceneNode? Missions2;
    public SceneNode? Missions3;

    public void Miss1()
    {
        Missions1?.SetActive(true);
        Missions2?.SetActive(false);
        Missions3?.SetActive(false);
    }

    public void Miss2()
    {
        Missions1?.SetActive(false);
        Missions2?.SetActive(true);
        Missions3?.SetActive(false);
    }

    public void Miss3()
    {
        Missions1?.SetActive(false);
        Missions2?.SetActive(false);
        Missions3?.SetActive(true);
    }

    public void BacktoMission()
    {
        Missions1?.SetActive(false);
        Missions2?.SetActive(false);
        Missions3?.SetActive(false);
    }
}

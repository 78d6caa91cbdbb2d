using Trailhaul.Engine;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Game.Cameras;

/// <summary>
/// On the vehicle camera: applies the player's field of view, chase distance and height, and the
/// draw distance of the graphics quality, on its first frame and whenever a setting changes. The
/// player's chase distance wins over the level's (they agree unless the player moved it).
/// </summary>
public class CameraPreferences : Script
{
    /// <summary>Draw distance in metres for automatic, low, medium and high quality.</summary>
    public static readonly float[] DrawDistance = [900f, 450f, 700f, 900f];

    private int applied = -1;

    /// <inheritdoc />
    protected override void Start() => Apply();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Runtime.Current.Settings.Version != applied) Apply();
    }

    private void Apply()
    {
        var s = Runtime.Current.Settings;
        applied = s.Version;
        var cam = GameObject.GetComponent<Camera>();
        if (cam != null)
        {
            cam.FieldOfView = s.Get(PlayerSettings.FieldOfView);
            cam.Far = DrawDistance[s.Get(PlayerSettings.Quality)];
        }
        var follow = GameObject.GetComponent<VehicleCamera>();
        if (follow != null)
        {
            follow.ChaseDistance = s.Get(PlayerSettings.ChaseDistance) / 10f;
            follow.ChaseHeight = s.Get(PlayerSettings.ChaseHeight) / 10f;
        }
    }
}

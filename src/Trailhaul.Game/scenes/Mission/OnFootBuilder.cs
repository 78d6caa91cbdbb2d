using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Kits.Character;

namespace Trailhaul.Game.Scenes.Mission;

/// <summary>Builds the on-foot character (tagged "Player") and its orbit camera.</summary>
public static class OnFootBuilder
{
    /// <summary>The character at <paramref name="feet"/> and the camera object following it.</summary>
    public static (GameObject Character, GameObject Camera) Build(Scene scene, Vector3 feet)
    {
        var character = CharacterFactory.Create(scene, "Character", feet);
        var cam = scene.Create("TPS Camera");
        cam.Transform.Position = feet + new Vector3(0, 2.5f, -4.5f);
        cam.AddComponent(new Camera { FieldOfView = 60, Far = 900 });
        cam.AddComponent(new OrbitCamera { Target = character.Transform });
        Need(character.GetComponent<ThirdPersonController>()).CameraTransform = cam.Transform;
        character.AddComponent<Vehicles.EnterKey>();
        return (character, cam);
    }

    private static T Need<T>(T? value) where T : class => value ?? throw new SceneBuildException("The character kit made no controller.");
}

using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Cameras;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Props;
using Trailhaul.Game.Scenes.Mission;
using static Trailhaul.Game.Scenes.MeshParts;

namespace Trailhaul.Game.Scenes.Mountain;

/// <summary>
/// The event props of the mountain levels, each built into its level object: the drawbridge, the
/// winch chain, the orchard, the drum stacks, the wheat field, the tow yard, the helicopters, the
/// rockfall gusts and the depot.
/// </summary>
public static partial class MountainProps
{
    private static readonly Color Steel = Color.Hex(0x6D747B);
    private static readonly Color Wood = Color.Hex(0x7A5634);

    /// <summary>Width of the drawbridge deck in metres: the road (12 m) and a little of its shoulders.</summary>
    public const float DeckWidth = 16f;

    /// <summary>Level 2: a raised drawbridge, and the sensor named "Open_bridge" that lowers it when the vehicle comes near.</summary>
    public static void Drawbridge(Scene scene, GameObject level, TerrainField field)
    {
        var (at, along) = MountainLayout.Bridge;
        var yaw = Mathx.Euler(0, MountainLayout.Heading(Vector2.Zero, along), 0);
        const float deckLength = 14f;
        Vector2 hingeAt = at - along * (deckLength / 2f);

        // The controller on "bridge_animator" is off until the chain switches it on.
        var animatorHost = scene.Create("bridge_animator", level);
        animatorHost.AddComponent(new Animator { Enabled = false });
        var hinge = scene.Create("Bridge hinge", level);
        // The deck spans the whole road and its shoulders, so raised it closes the way.
        hinge.Transform.SetPositionAndRotation(field.Ground(hingeAt.X, hingeAt.Y, 0.12f), yaw);
        var deck = Part(scene, hinge, "Bridge deck", new Vector3(0, 0, deckLength / 2f), new Vector3(DeckWidth, 0.24f, deckLength), Wood).Drawn(SurfaceMeshes.WoodDeck);
        deck.AddComponent(new BoxCollider());
        Part(scene, deck, "Rail left", new Vector3(-0.48f, 3.5f, 0), new Vector3(0.02f, 4f, 1f), Steel);
        Part(scene, deck, "Rail right", new Vector3(0.48f, 3.5f, 0), new Vector3(0.02f, 4f, 1f), Steel);
        animatorHost.AddComponent(new BridgeLift { Hinge = hinge.Transform, LowerSeconds = 2.5f });
        for (int side = -1; side <= 1; side += 2)
        {
            var tower = Part(scene, level, $"Bridge tower {(side < 0 ? "left" : "right")}", Vector3.Zero, new Vector3(1.2f, 9f, 1.2f), Steel).Drawn(SurfaceMeshes.MetalPlate);
            tower.Transform.SetPositionAndRotation(hinge.Transform.Position + Vector3.Transform(new Vector3(side * (DeckWidth / 2f + 0.8f), 4.5f, -0.5f), yaw), yaw);
            tower.AddComponent(new BoxCollider());
        }

        // The sensor across the road 40 m before the bridge: invisible, so only the vehicle path of the chain matters here.
        Vector2 sensorAt = hingeAt - along * 40f;
        var sensor = scene.Create("Open_bridge", level);
        sensor.Transform.SetPositionAndRotation(field.Ground(sensorAt.X, sensorAt.Y, 2.5f), yaw);
        sensor.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(16, 5, 4) });
        sensor.AddComponent<pull_chain>();
        var post = Part(scene, level, "Bridge chain post", Vector3.Zero, new Vector3(0.3f, 3f, 0.3f), Steel);
        post.Transform.SetPositionAndRotation(sensor.Transform.Position + Vector3.Transform(new Vector3(8.5f, -1f, 0), yaw), yaw);
    }

    /// <summary>
    /// Level 3: the winch chain the character pulls to finish. The route's destination flag marks it;
    /// the destination's vehicle trigger is switched off, since this level ends with the pull.
    /// </summary>
    public static void WinchChain(Scene scene, GameObject level, TerrainField field, MissionContext ctx, GameObject fade)
    {
        Vector2 at = MountainLayout.Chain;
        Vector3 ground = field.Ground(at.X, at.Y);
        var winch = scene.Create("Winch post", level);
        winch.Transform.Position = ground;
        Part(scene, winch, "Winch frame", new Vector3(0, 1.6f, 0), new Vector3(1.2f, 3.2f, 1.2f), Steel).Drawn(SurfaceMeshes.MetalPlate);
        Part(scene, winch, "Winch drum", new Vector3(0, 2.6f, 0.8f), new Vector3(1.4f, 0.6f, 0.6f), Color.Hex(0xC9A227), MeshKind.Cylinder)
            .AddComponent<rotatedrum>();
        var spot = scene.Create("Pull spot", winch);
        spot.Transform.LocalPosition = new Vector3(0, 0.9f, 1.6f);
        spot.Transform.LocalRotation = Mathx.Euler(0, 180, 0);

        var chain = scene.Create("Chain", level);
        chain.Transform.Position = ground + new Vector3(0, 1.8f, 1.0f);
        chain.Transform.LocalScale = new Vector3(0.15f, 1.6f, 0.15f);
        chain.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Cylinder), Color = Color.Hex(0xB0B4B8) });
        // Scaled object: the trigger in local units reaches about 1.5 m round the chain.
        chain.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(20, 1.5f, 20) });
        chain.AddComponent(new pull_chain { fade = fade, position1 = spot, parent1 = winch, completepanel = ctx.Ui.CompletePanel });
        // The pull is this level's goal: the unlock counter and the follow shot follow it.
        chain.AddComponent(new MissionGoal { vehicleCam = ctx.VehicleCam });

        var finish = Child(level, "Finish");
        finish?.SetActive(false);
    }

    /// <summary>The direct child of <paramref name="parent"/> named <paramref name="name"/>, or null.</summary>
    public static GameObject? Child(GameObject parent, string name)
    {
        for (int i = 0; i < parent.Transform.ChildCount; i++)
        {
            var c = parent.Transform.GetChild(i).GameObject;
            if (c.Name == name) return c;
        }
        return null;
    }
}

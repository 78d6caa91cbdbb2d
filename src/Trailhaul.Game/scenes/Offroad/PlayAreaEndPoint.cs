using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Scenes.Mission;

namespace Trailhaul.Game.Scenes.Offroad;

/// <summary>
/// Career mission 13 plays level 3 and ends at the army post of "playarea": an end point on the
/// level's destination, there only in that mission, whose <see cref="Endpointscript"/> moves the
/// career on to mission 14 and loads the post as the vehicle arrives.
/// </summary>
public static class PlayAreaEndPoint
{
    /// <summary>The off-road career mission that goes on to "playarea".</summary>
    public const int Mission = 13;

    /// <summary>Adds the end point to <paramref name="level"/>, beside its "Finish" trigger.</summary>
    public static GameObject Build(Scene scene, GameObject level, MissionContext ctx)
    {
        var finish = FindChild(level, "Finish") ?? throw new SceneBuildException($"'{level.Name}' has no destination to end at.");
        var end = scene.Create("End point", level);
        end.Tag = "end";
        end.Transform.Position = finish.Transform.Position;
        end.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(12, 5, 12) });
        end.AddComponent(new Endpointscript { levelcomplete = ctx.Ui.CompletePanel });
        var sign = scene.Create("Army post sign", end);
        sign.Transform.LocalPosition = new Vector3(-4, 1.5f, 0);
        sign.Transform.LocalScale = new Vector3(2.4f, 1.4f, 0.15f);
        sign.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Box), Color = Color.Hex(0x55613A) });
        end.SetActive(false);
        level.AddComponent(new CareerMissionSwitch { target = end, mission = Mission });
        return end;
    }

    private static GameObject? FindChild(GameObject root, string name)
    {
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = root.Transform.GetChild(i).GameObject;
            if (child.Name == name) return child;
        }
        return null;
    }
}

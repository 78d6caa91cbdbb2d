using Trailhaul.Engine;

namespace Trailhaul.Game.Flow;

/// <summary>A button that loads the scene named on the button.</summary>
public class loadlevel : Script
{
    /// <summary>Loads scene <paramref name="scene"/>.</summary>
    public void level(string scene) => SceneLoader.Load(scene);
}

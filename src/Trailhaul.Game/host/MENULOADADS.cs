using Trailhaul.Engine;

namespace Trailhaul.Game.Host;

/// <summary>An advert hook that scenes may carry: it makes no host call and does nothing.</summary>
public class MENULOADADS : Script
{
}

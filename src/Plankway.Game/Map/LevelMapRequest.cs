using Plankway.Engine.Hosting;

namespace Plankway.Game.Map;

/// <summary>Set when the player asks for the level map; the window that draws the map takes it.</summary>
public sealed class LevelMapRequest
{
    public bool Pending { get; set; }

    public static LevelMapRequest Current
    {
        get
        {
            var services = EngineContext.Current.Services;
            if (services.Get<LevelMapRequest>() is { } request) return request;
            request = new LevelMapRequest();
            services.Set(request);
            return request;
        }
    }

    /// <summary>True once per request.</summary>
    public bool Take()
    {
        var pending = Pending;
        Pending = false;
        return pending;
    }
}

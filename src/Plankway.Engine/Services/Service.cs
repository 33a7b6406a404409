using Plankway.Engine.Hosting;

namespace Plankway.Engine.Services;

/// <summary>The running host's service registry slot for T.</summary>
public static class Service<T> where T : class
{
    public static T? Get(bool create = false) => EngineContext.Current.Services.Get<T>(create);

    public static void Set(T instance) => EngineContext.Current.Services.Set(instance);
}

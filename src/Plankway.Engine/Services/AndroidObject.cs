namespace Plankway.Engine.Services;

/// <summary>An Android object reached through a bridge; <see cref="Name"/> says how it was reached.</summary>
public sealed class AndroidObject
{
    public AndroidObject(IAndroidBridge bridge, string name, object? native = null)
    {
        Bridge = bridge;
        Name = name;
        Native = native;
    }

    public IAndroidBridge Bridge { get; }

    /// <summary>The path it was reached by, e.g. "com.plankway.player.PlayerActivity.currentActivity".</summary>
    public string Name { get; }

    /// <summary>Whatever the bridge keeps for the real object.</summary>
    public object? Native { get; }

    /// <summary>Reads an instance field holding an object.</summary>
    public AndroidObject Get(string field) => Bridge.GetField(this, field);

    /// <summary>Calls a method taking one int and returning a boolean.</summary>
    public bool CallBool(string method, int argument) => Bridge.CallBool(this, method, argument);

    public override string ToString() => Name;
}

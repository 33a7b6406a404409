namespace Plankway.Engine.Services;

/// <summary>An Android class opened through a bridge.</summary>
public sealed class AndroidClass
{
    public AndroidClass(IAndroidBridge bridge, string name)
    {
        Bridge = bridge;
        Name = name;
    }

    public IAndroidBridge Bridge { get; }

    /// <summary>Fully qualified Java name.</summary>
    public string Name { get; }

    public int GetStaticInt(string field) => Bridge.GetStaticInt(this, field);

    public AndroidObject GetStaticObject(string field) => Bridge.GetStaticObject(this, field);

    public override string ToString() => Name;
}

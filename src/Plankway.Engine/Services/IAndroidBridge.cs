namespace Plankway.Engine.Services;

/// <summary>
/// The small slice of the Android API the haptic pulse goes through: open a class, read static and instance
/// fields, call a method with one int. A host answers the names it knows and throws for any other.
/// </summary>
public interface IAndroidBridge
{
    AndroidClass OpenClass(string name);

    int GetStaticInt(AndroidClass type, string field);

    AndroidObject GetStaticObject(AndroidClass type, string field);

    AndroidObject GetField(AndroidObject instance, string field);

    bool CallBool(AndroidObject instance, string method, int argument);
}

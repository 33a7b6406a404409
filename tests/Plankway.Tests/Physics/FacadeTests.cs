/*
 * Guards the engine's public surface against types of the Jitter2 simulation, by reflection. The
 * test walks the exported types of the engine assembly, keeps the members that outside callers or
 * subclasses can reach and passes the types in their signatures to the recursive Leaks. Offenders
 * are collected by name, so one failure lists them together.
 */
using System.Reflection;
using Plankway.Engine.Physics;

namespace Plankway.Tests.Physics;

public class FacadeTests
{
    [Fact]
    public void No_public_engine_member_exposes_a_simulation_type()
    {
        var simulation = typeof(Jitter2.World).Assembly;
        var leaks = new List<string>();
        // NonPublic is needed to see protected members, which subclasses can reach. DeclaredOnly
        // leaves inherited members to the type that declares them.
        const BindingFlags members = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(PhysicsWorld).Assembly.GetExportedTypes())
        {
            if (Leaks(type.BaseType)) leaks.Add($"{type.Name} base");
            foreach (var m in type.GetMembers(members))
            {
                // A property counts as visible if either accessor is. Events fall to the default,
                // but their add and remove methods are visited as methods.
                var visible = m switch
                {
                    FieldInfo f => f.IsPublic || f.IsFamily || f.IsFamilyOrAssembly,
                    MethodBase b => b.IsPublic || b.IsFamily || b.IsFamilyOrAssembly,
                    PropertyInfo p => p.GetAccessors(true).Any(a => a.IsPublic || a.IsFamily || a.IsFamilyOrAssembly),
                    _ => false,
                };
                if (!visible) continue;
                var types = m switch
                {
                    FieldInfo f => new[] { f.FieldType },
                    PropertyInfo p => new[] { p.PropertyType },
                    MethodInfo mi => mi.GetParameters().Select(x => x.ParameterType).Append(mi.ReturnType).ToArray(),
                    ConstructorInfo c => c.GetParameters().Select(x => x.ParameterType).ToArray(),
                    _ => Array.Empty<Type>(),
                };
                if (types.Any(Leaks)) leaks.Add($"{type.Name}.{m.Name}");
            }
        }

        Assert.Empty(leaks);

        bool Leaks(Type? t)
        {
            if (t is null) return false;
            // Arrays, by-ref and pointer types are unwrapped first: World[] leads to World.
            // Generic arguments are searched below, so List<World> is caught as well.
            if (t.HasElementType) return Leaks(t.GetElementType());
            return t.Assembly == simulation || (t.IsGenericType && t.GetGenericArguments().Any(Leaks));
        }
    }
}

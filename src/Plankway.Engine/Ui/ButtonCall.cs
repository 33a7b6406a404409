/*
 * Runs a named method on a target component when a button is clicked. Button.OnClick calls Invoke
 * on each ButtonCall of its object; Invoke checks the target, lets Resolve look the method up by
 * reflection if target or name has changed, then runs the cached delegate. Exceptions are logged
 * unless the context rethrows errors, so later calls and listeners still run.
 */
using System.Reflection;
using Plankway.Engine.Scenes;

namespace Plankway.Engine.Ui;

/// <summary>
/// A click action wired in the scene: when the button on this object is clicked, calls
/// <see cref="Method"/> on <see cref="Target"/>, a method without parameters or with one bool (given <see cref="Argument"/>).
/// A missing target or method is reported once and the call is skipped.
/// </summary>
public sealed class ButtonCall : Component
{
    public Component? Target;

    public string Method = "";

    public bool Argument;

    [NotCloned] private Component? _resolvedFor;
    [NotCloned] private string? _resolvedMethod;
    [NotCloned] private Action? _call;
    [NotCloned] private Action<bool>? _callWithArgument;
    /// <summary>
    /// Shared by all problems and not reset, so only the first one is logged.
    /// </summary>
    [NotCloned] private bool _reported;

    internal void Invoke(Button button)
    {
        if (Target is null || Target.IsDestroyed)
        {
            Report(button, Target is null ? "Target is not set" : "Target has been destroyed");
            return;
        }

        if (!ReferenceEquals(_resolvedFor, Target) || _resolvedMethod != Method) Resolve();
        if (_call is null && _callWithArgument is null)
        {
            Report(button, $"{Target.GetType().Name} has no method '{Method}()' or '{Method}(bool)'");
            return;
        }

        try
        {
            if (_call is not null) _call();
            else _callWithArgument!(Argument);
        }
        catch (Exception e) when (!Context.RethrowErrors)
        {
            Context.Log.Error($"ButtonCall on '{button.GameObject.Name}': {Target.GetType().Name}.{Method} failed: {e}");
        }
    }

    private void Resolve()
    {
        // Stored before the search, so a failed lookup is remembered too and later clicks skip the
        // reflection until Target or Method changes.
        _resolvedFor = Target;
        _resolvedMethod = Method;
        _call = null;
        _callWithArgument = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Climbs one type at a time because reflection on a derived type does not return private
        // methods of its bases. The nearest type wins: Open(bool) on the class beats Open() on its
        // base.
        for (var type = Target!.GetType(); type is not null && _call is null && _callWithArgument is null; type = type.BaseType)
        {
            // Within one type the form without parameters wins; methods returning a value are
            // passed over.
            var plain = type.GetMethod(Method, flags | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (plain is not null && plain.ReturnType == typeof(void))
            {
                _call = plain.CreateDelegate<Action>(Target);
                break;
            }

            var withBool = type.GetMethod(Method, flags | BindingFlags.DeclaredOnly, null, [typeof(bool)], null);
            if (withBool is not null && withBool.ReturnType == typeof(void)) _callWithArgument = withBool.CreateDelegate<Action<bool>>(Target);
        }
    }

    private void Report(Button button, string problem)
    {
        if (_reported) return;
        _reported = true;
        Context.Log.Error($"ButtonCall on '{button.GameObject.Name}' (field Target/Method): {problem}; the call is skipped.");
    }
}

/*
 * Delivers a named message by walking the target's components in order and invoking at most one
 * matching method on each. Send drives the work: Handlers finds the candidates by reflection and
 * caches them per type, Pick chooses the overload that suits the argument, and Convert shapes the
 * argument to its parameter. Convert relies on Pick having accepted the pair first. A message
 * nobody takes is logged as an error and reported by a false result.
 */
using System.Reflection;

namespace Skyleap.Engine;

/// <summary>
/// Named messages: a synchronous call of every public method of that name (0 or 1 parameter) on
/// the receiving object's components. The handler table is built once per component type.
/// </summary>
internal sealed class MessageTable(GameHost host)
{
    private readonly Dictionary<Type, Dictionary<string, Handler[]>> tables = new();

    /// <summary>A handler and its one parameter's type (null for none), read once.</summary>
    private sealed record Handler(MethodInfo Method, Type? Parameter);

    public bool Send(SceneObject target, string name, object? argument)
    {
        bool received = false;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!Handlers(component.GetType()).TryGetValue(name, out var methods)) continue;
            var handler = Pick(methods, argument);
            if (handler == null) continue;
            // Set before the call, so a handler that throws still counts as a receiver.
            received = true;
            try
            {
                object?[]? args = handler.Parameter == null ? null : [Convert(argument, handler.Parameter)];
                // Without wrapping, the handler's own exception reaches the filter below, and the
                // log or the caller sees it directly.
                handler.Method.Invoke(component, BindingFlags.DoNotWrapExceptions, null, args, null);
            }
            catch (Exception e) when (!host.RethrowComponentErrors)
            {
                host.Log.Error($"message {name} to {target.Name} failed: {e}");
            }
        }
        if (!received) host.Log.Error($"SendMessage {name} has no receiver on {target.Name}");
        return received;
    }

    private Dictionary<string, Handler[]> Handlers(Type type)
    {
        if (tables.TryGetValue(type, out var table)) return table;
        // Judging by the base definition also leaves out overrides of Component's and object's
        // virtuals, such as ToString, so no message can reach them by name.
        table = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.GetBaseDefinition().DeclaringType is { } root && root != typeof(Component) && root != typeof(object)
                        && !m.IsSpecialName && m.GetParameters().Length <= 1 && !m.ContainsGenericParameters)
            .GroupBy(m => m.Name, StringComparer.Ordinal)
            .ToDictionary(
                g => g.Key,
                g => g.Select(m => new Handler(m, m.GetParameters() is [var p] ? p.ParameterType : null)).ToArray(),
                StringComparer.Ordinal);
        tables[type] = table;
        return table;
    }

    /// <summary>
    /// The first overload whose parameter takes the argument wins; a parameterless one is only the
    /// fallback, even for a null argument.
    /// </summary>
    private static Handler? Pick(Handler[] handlers, object? argument)
    {
        Handler? noArg = null;
        foreach (var h in handlers)
        {
            if (h.Parameter == null) { noArg ??= h; continue; }
            if (argument == null ? !h.Parameter.IsValueType : Accepts(h.Parameter, argument)) return h;
        }
        return noArg;
    }

    private static bool Accepts(Type parameter, object argument)
    {
        if (parameter.IsInstanceOfType(argument)) return true;
        // Lets an int 3 reach a float parameter as 3f, while the string "3" is refused.
        return argument is IConvertible && IsNumeric(parameter) && IsNumeric(argument.GetType());
    }

    private static bool IsNumeric(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t.IsEnum;

    private static object? Convert(object? argument, Type parameter)
    {
        if (argument == null || parameter.IsInstanceOfType(argument)) return argument;
        // ChangeType cannot produce an enum from a number, so the value goes through int first.
        if (parameter.IsEnum) return Enum.ToObject(parameter, System.Convert.ToInt32(argument));
        return System.Convert.ChangeType(argument, parameter, System.Globalization.CultureInfo.InvariantCulture);
    }
}

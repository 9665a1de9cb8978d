using System.Reflection;

namespace Skyleap.Engine;

/// <summary>
/// Named messages: a synchronous call of every public method of that name (0 or 1 parameter) on
/// the receiving object's components. The handler table is built once per component type.
/// </summary>
internal sealed class MessageTable(GameHost host)
{
    private readonly Dictionary<Type, Dictionary<string, MethodInfo[]>> tables = new();

    public bool Send(SceneObject target, string name, object? argument)
    {
        bool received = false;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!Handlers(component.GetType()).TryGetValue(name, out var methods)) continue;
            var method = Pick(methods, argument);
            if (method == null) continue;
            received = true;
            try
            {
                var parameters = method.GetParameters();
                object?[]? args = parameters.Length == 0 ? null : [Convert(argument, parameters[0].ParameterType)];
                method.Invoke(component, BindingFlags.DoNotWrapExceptions, null, args, null);
            }
            catch (Exception e) when (!host.RethrowComponentErrors)
            {
                host.Log.Error($"message {name} to {target.Name} failed: {e}");
            }
        }
        if (!received) host.Log.Error($"SendMessage {name} has no receiver on {target.Name}");
        return received;
    }

    private Dictionary<string, MethodInfo[]> Handlers(Type type)
    {
        if (tables.TryGetValue(type, out var table)) return table;
        table = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.GetBaseDefinition().DeclaringType is { } root && root != typeof(Component) && root != typeof(object)
                        && !m.IsSpecialName && m.GetParameters().Length <= 1 && !m.ContainsGenericParameters)
            .GroupBy(m => m.Name, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.ToArray(), StringComparer.Ordinal);
        tables[type] = table;
        return table;
    }

    private static MethodInfo? Pick(MethodInfo[] methods, object? argument)
    {
        MethodInfo? noArg = null;
        foreach (var m in methods)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) { noArg ??= m; continue; }
            if (argument == null ? !ps[0].ParameterType.IsValueType : Accepts(ps[0].ParameterType, argument)) return m;
        }
        return noArg;
    }

    private static bool Accepts(Type parameter, object argument)
    {
        if (parameter.IsInstanceOfType(argument)) return true;
        return argument is IConvertible && IsNumeric(parameter) && IsNumeric(argument.GetType());
    }

    private static bool IsNumeric(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t.IsEnum;

    private static object? Convert(object? argument, Type parameter)
    {
        if (argument == null || parameter.IsInstanceOfType(argument)) return argument;
        if (parameter.IsEnum) return Enum.ToObject(parameter, System.Convert.ToInt32(argument));
        return System.Convert.ChangeType(argument, parameter, System.Globalization.CultureInfo.InvariantCulture);
    }
}

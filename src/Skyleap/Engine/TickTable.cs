using System.Reflection;

namespace Skyleap.Engine;

/// <summary>
/// Which component types have a frame tick of their own, found once per type by reflection, so that
/// the many components that only hold data (sprites, colliders, widgets) are never visited per frame.
/// </summary>
internal sealed class TickTable
{
    private static readonly MethodInfo BaseUpdate = typeof(Component).GetMethod(nameof(Component.Update))!;

    private readonly Dictionary<Type, bool> ticks = new();

    public bool Ticks(Type type)
    {
        if (ticks.TryGetValue(type, out bool found)) return found;
        found = false;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (m.Name != BaseUpdate.Name || m.GetParameters().Length != 0) continue;
                if (m.GetBaseDefinition() != BaseUpdate) continue;
                found = true;
                break;
            }
            if (found) break;
        }
        ticks[type] = found;
        return found;
    }
}

using System.Collections;
using System.Numerics;
using System.Reflection;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Engine.Storage;

namespace Skyleap.Desktop.Rendering;

/// <summary>
/// The sprite ids a scene will draw: those its objects name (hidden ones included), those its
/// components say they use, and those of every object its templates make, found by building each
/// template once in a scratch host of its own, templates they hold in turn included. Templates
/// are recipes with no state, so what one names is remembered.
/// </summary>
public sealed class SceneArt : IDisposable
{
    private const string ScratchScene = "art scratch";

    private readonly GameHost scratch = new(0, new MemorySettingsStore());
    private readonly Dictionary<Type, FieldInfo[]> templateFields = new();
    private readonly Dictionary<Template, (string[] Ids, Template[] Templates)> made = new();

    public SceneArt()
    {
        scratch.RegisterScene(ScratchScene, _ => { });
    }

    public HashSet<string> SpriteIdsOf(Scene scene)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var templates = new List<Template>();
        Collect(scene.Components, 0, ids, templates);
        var seen = new HashSet<Template>(templates);
        bool fresh = false;
        for (int i = 0; i < templates.Count; i++)
        {
            if (!made.TryGetValue(templates[i], out var found))
            {
                if (!fresh) scratch.LoadSceneImmediately(ScratchScene);
                fresh = true;
                found = Make(templates[i]);
                made[templates[i]] = found;
            }
            ids.UnionWith(found.Ids);
            foreach (var t in found.Templates)
                if (seen.Add(t)) templates.Add(t);
        }
        // the scratch objects are not needed again
        if (fresh) scratch.LoadSceneImmediately(ScratchScene);
        ids.Remove("");
        return ids;
    }

    // what one object of the template names, built in the scratch scene
    private (string[] Ids, Template[] Templates) Make(Template template)
    {
        var into = scratch.ActiveScene;
        int from = into.Components.Count;
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var templates = new List<Template>();
        try
        {
            into.Instantiate(template, Vector3.Zero);
        }
        catch (Exception)
        {
            // a recipe that needs the real scene still named what it built before it stopped
        }
        Collect(into.Components, from, ids, templates);
        return (ids.ToArray(), templates.ToArray());
    }

    /// <summary>The sprite ids a component shows as it stands now (empty ones included); what it may switch to later is not read here.</summary>
    public static void NamedBy(Component c, ICollection<string> into)
    {
        switch (c)
        {
            case SpriteRenderer r: into.Add(r.SpriteId); break;
            case ParticleEmitter e: into.Add(e.SpriteId); break;
            case Polyline l: into.Add(l.Texture); break;
            case Engine.Ui.Image im: into.Add(im.SpriteId); break;
            case Engine.Ui.Button b: into.Add(b.IconId); break;
            case Engine.Ui.FillBar f: into.Add(f.IconId); break;
            case Engine.Ui.RichLabel label:
                foreach (var run in label.Runs)
                    if (run.Kind == Engine.Ui.RichRunKind.Sprite) into.Add(Scenes.SpriteIds.ForRichSprite(run.SpriteSet, run.SpriteIndex));
                break;
        }
    }

    private void Collect(IReadOnlyList<Component> components, int from, HashSet<string> ids, List<Template> templates)
    {
        for (int i = from; i < components.Count; i++)
        {
            var c = components[i];
            NamedBy(c, ids);
            if (c is ISpriteUser user) ids.UnionWith(user.SpritesUsed);
            foreach (var field in TemplateFields(c.GetType()))
            {
                switch (field.GetValue(c))
                {
                    case Template t: templates.Add(t); break;
                    case IEnumerable list:
                        foreach (var item in list)
                            if (item is Template t) templates.Add(t);
                        break;
                }
            }
        }
    }

    // the fields that hold a template or a collection of them, found once per component type
    private FieldInfo[] TemplateFields(Type type)
    {
        if (templateFields.TryGetValue(type, out var fields)) return fields;
        var found = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (HoldsTemplates(f.FieldType)) found.Add(f);
        fields = found.ToArray();
        templateFields[type] = fields;
        return fields;
    }

    private static bool HoldsTemplates(Type type) =>
        type == typeof(Template)
        || (type.IsArray && type.GetElementType() == typeof(Template))
        || (type.IsGenericType && typeof(IEnumerable).IsAssignableFrom(type) && type.GetGenericArguments() is [var arg] && arg == typeof(Template));

    public void Dispose() => scratch.Dispose();
}

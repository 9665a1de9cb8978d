/*
 * Creates widgets in code: Add makes the object, parents it and sets its layout, and the other
 * methods call Add and then set the look and behaviour of one kind of widget. They return the
 * widget, so callers can override a default such as the colour afterwards.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Ui;

namespace Skyleap.Scenes;

/// <summary>Short hands for laying out widgets in scene builders.</summary>
internal static class UiFactory
{
    /// <summary>
    /// A null parent leaves the new object's parent unset. Without a pivot the anchor is used for
    /// both, so anchor (0.5, 0) pins the widget's top centre to its parent's top centre, and
    /// position is the offset between those two points.
    /// </summary>
    public static T Add<T>(Scene scene, SceneObject? parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
        where T : Widget, new()
    {
        var obj = scene.CreateObject(name);
        if (parent != null) obj.Transform.Parent = parent.Transform;
        var w = obj.AddComponent<T>();
        w.Anchor = anchor;
        w.Pivot = pivot ?? anchor;
        w.Position = position;
        w.Size = size;
        return w;
    }

    /// <summary>A panel that covers its parent.</summary>
    public static Panel Cover(Scene scene, SceneObject? parent, string name, Color4 color, bool blocks)
    {
        // The zero size is only a placeholder, as FillParent makes the panel cover its parent.
        var p = Add<Panel>(scene, parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        p.FillParent = true;
        p.Color = color;
        p.CornerRadius = 0f;
        p.BlocksPointer = blocks;
        return p;
    }

    /// <summary>A centred rounded card.</summary>
    public static Panel Card(Scene scene, SceneObject parent, string name, Vector2 size)
    {
        var p = Add<Panel>(scene, parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        p.Color = Palette.CardFill;
        p.BorderColor = Palette.CardBorder;
        p.BorderWidth = 2f;
        p.CornerRadius = 28f;
        p.BlocksPointer = true;
        return p;
    }

    public static Label Text(Scene scene, SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, TextAlign align = TextAlign.Center)
    {
        var l = Add<Label>(scene, parent, name, anchor, position, size);
        l.Text = text;
        l.FontSize = fontSize;
        l.Align = align;
        return l;
    }

    public static Button Button(Scene scene, SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, string icon = "")
    {
        var b = Add<Button>(scene, parent, name, anchor, position, size);
        b.Text = text;
        b.IconId = icon;
        b.Color = Palette.Warm;
        // Assigning replaces the whole handler, so a button made here starts with just this one
        // action.
        b.OnClick = onClick;
        return b;
    }
}

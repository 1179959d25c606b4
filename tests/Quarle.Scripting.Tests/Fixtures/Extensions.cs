using Quarle.Engine.Maths;
using Quarle.Framework.Entity;

namespace Quarle.Scripting.Tests.Fixtures;

/// <summary>An interface that extension methods can extend.</summary>
public interface ILabelled
{
    string Name { get; }
}

/// <summary>A widget that is also labelled: extensions on its base class and on its interface reach it.</summary>
public class Knob : Widget, ILabelled
{
    public Knob(string name) : base(name) { }
}

/// <summary>Extension methods on the fixtures, called from scripts as methods of the objects.</summary>
public static class WidgetExtensions
{
    /// <summary>The same form as <see cref="Widget.Describe(string)"/>: the widget's own method wins.</summary>
    public static string Describe(this Widget widget, string prefix) => "extension " + prefix;

    /// <summary>A form the widget's own methods lack.</summary>
    public static string Describe(this Widget widget, int times) => string.Concat(Enumerable.Repeat(widget.Name, times));

    public static string Shout(this Widget widget, string mark = "!", params string[] more) =>
        widget.Name.ToUpperInvariant() + mark + string.Concat(more);

    public static bool TryCount(this Widget widget, out int count)
    {
        count = widget.Count;
        return count > 0;
    }

    public static string Kind(this Widget widget) => "widget";

    /// <summary>A closer receiver than <see cref="Kind(Widget)"/>: chosen for knobs.</summary>
    public static string Kind(this Knob knob) => "knob";

    public static string Label(this ILabelled labelled) => "[" + labelled.Name + "]";

    public static float Area(this Rect rect) => rect.Width * rect.Height;

    /// <summary>A fluent extension: generic in its receiver, so that it hands back the object as its own type.</summary>
    public static T Renamed<T>(this T widget, string name) where T : Widget
    {
        widget.Name = name;
        return widget;
    }

    /// <summary>Shares its name with the widget's field <see cref="Widget.Count"/>, which hides it.</summary>
    public static int Count(this Widget widget) => -1;
}

/// <summary>Extension methods on a framework component.</summary>
public static class EntityComponentExtensions
{
    public static string DescribeGroup(this EntityComponent entities, string groupName) =>
        entities.GetEntityGroup(groupName) is { } group ? $"{group.Name}: {group.EntityCount} shown" : "no group " + groupName;
}

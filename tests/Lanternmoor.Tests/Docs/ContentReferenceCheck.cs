/*
 * Checks a parsed ContentReference against the loader's types by reflection and returns the
 * mismatches as text, so an empty list means the two agree. Problems first lets Reach walk the
 * fields of the component types and fill two name-keyed dictionaries with the records and enums
 * found; the record and enum comparisons need those sets complete. CompareClasses pairs types with
 * documented entries by simple name and hands each pair to CompareFields. Block writes the text
 * for an undocumented class with the same formatting helpers the comparison uses, so changing how
 * types or defaults are spelled changes both.
 */
using System.Reflection;
using System.Text;
using Lanternmoor.Engine.Content;

namespace Lanternmoor.Tests.Docs;

/// <summary>
/// Compares the content reference with the classes the loader knows: the component classes, the
/// members it lets content set on each (its own rule, ContentMember.AllFor), their types and the
/// values a new instance has; then the record classes and enums those fields reach. Each problem
/// is one entry naming the class and field; a class missing from the reference comes with the
/// block to paste in.
/// </summary>
public static class ContentReferenceCheck
{
    public static List<string> Problems(ContentReference doc, IEnumerable<Type> components)
    {
        // Starts from a copy of the rows the parser rejected, so doc.Unreadable itself stays as it
        // was. Without the section the parsed lists are empty, and the classes are then reported
        // as missing as well.
        var problems = new List<string>(doc.Unreadable);
        if (!doc.FoundSection) problems.Add($"there is no section \"{ContentReference.SectionHeading}\"");
        // Sorted by ordinal name, so records and enums are reported in the same order whatever
        // order Reach meets them in.
        var records = new SortedDictionary<string, Type>(StringComparer.Ordinal);
        var enums = new SortedDictionary<string, Type>(StringComparer.Ordinal);
        var componentTypes = components.ToList();
        foreach (var type in componentTypes) Reach(type, isComponent: true, records, enums);
        CompareClasses(problems, "component", doc.Components, componentTypes, isComponent: true);
        CompareClasses(problems, "record", doc.Records, records.Values.ToList(), isComponent: false);
        CompareEnums(problems, doc, enums.Values.ToList());
        return problems;
    }

    private static void CompareClasses(List<string> problems, string kind, List<DocumentedClass> documented, List<Type> types, bool isComponent)
    {
        foreach (var twice in documented.GroupBy(d => d.Name).Where(g => g.Count() > 1))
            problems.Add($"{kind} {twice.Key} is listed {twice.Count()} times (lines {string.Join(", ", twice.Select(d => d.Line))})");
        var byName = documented.GroupBy(d => d.Name).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        var names = types.Select(t => t.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var type in types.OrderBy(t => t.Name, StringComparer.Ordinal))
        {
            if (!byName.TryGetValue(type.Name, out var entry))
            {
                problems.Add($"{kind} {type.Name} ({type.FullName}) is missing; add under \"{(isComponent ? "its group" : ContentReference.RecordsHeading)}\":\n\n{Block(type, isComponent)}");
                continue;
            }
            if (entry.Description.Length == 0 || entry.Description.Contains("TODO", StringComparison.Ordinal))
                problems.Add($"{kind} {type.Name} (line {entry.Line}): say in one line what it is for (from its summary comment)");
            CompareFields(problems, type, entry, isComponent);
        }
        foreach (var entry in documented.Where(d => !names.Contains(d.Name)))
            problems.Add($"{kind} {entry.Name} (line {entry.Line}) is stale: the game has no such {(isComponent ? "component class" : "record class in a content field")}");
    }

    private static void CompareFields(List<string> problems, Type type, DocumentedClass entry, bool isComponent)
    {
        // Null when the type can't be constructed; types and names are still checked then, but
        // defaults are not.
        var instance = New(type);
        // ToDictionary throws on a repeated key, so AllFor must give each member name once.
        var members = ContentMember.AllFor(type, isComponent).ToDictionary(m => m.Name, StringComparer.Ordinal);
        foreach (var twice in entry.Fields.GroupBy(f => f.Name).Where(g => g.Count() > 1))
            problems.Add($"{type.Name}.{twice.Key} is listed {twice.Count()} times");
        var documented = entry.Fields.GroupBy(f => f.Name).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        foreach (var member in members.Values.OrderBy(m => m.Name, StringComparer.Ordinal))
        {
            var typeName = ContentFieldText.TypeName(member.Type);
            var value = ContentFieldText.Default(instance == null ? null : Read(instance, member.Name));
            if (!documented.TryGetValue(member.Name, out var row))
            {
                problems.Add($"{type.Name}.{member.Name} is missing (line {entry.Line}): | `{member.Name}` | `{typeName}` | {Cell(value)} | |");
                continue;
            }
            if (row.Type != typeName)
                problems.Add($"{type.Name}.{member.Name} (line {row.Line}) is listed as {row.Type}; its type is {typeName}");
            // Defaults are compared as text: a float of 1 is written "1", so a row saying 1.0 is
            // reported.
            if (instance != null && row.Default != value)
                problems.Add($"{type.Name}.{member.Name} (line {row.Line}) is listed with the default {row.Default}; a new {type.Name} has {value}");
        }
        foreach (var row in entry.Fields.Where(f => !members.ContainsKey(f.Name)))
            problems.Add($"{type.Name}.{row.Name} (line {row.Line}) is stale: content cannot set it (no such member, or not a content field)");
    }

    private static void CompareEnums(List<string> problems, ContentReference doc, List<Type> enums)
    {
        var names = enums.Select(e => e.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var type in enums)
        {
            // GetNames orders by the constants' unsigned values, not by declaration, and the
            // sequence comparison below is order-sensitive. For an enum declared A = 2, B = 1 the
            // reference must list B, A.
            var values = Enum.GetNames(type);
            if (!doc.Enums.TryGetValue(type.Name, out var listed))
                problems.Add($"enum {type.Name} is missing from \"{ContentReference.EnumsHeading}\": | `{type.Name}` | {string.Join(", ", values.Select(v => $"`{v}`"))} |");
            else if (!listed.Values.SequenceEqual(values, StringComparer.Ordinal))
                problems.Add($"enum {type.Name} (line {listed.Line}) is listed as {string.Join(", ", listed.Values)}; its values are {string.Join(", ", values)}");
        }
        foreach (var (name, listed) in doc.Enums.Where(e => !names.Contains(e.Key)))
            problems.Add($"enum {name} (line {listed.Line}) is stale: no content field uses it");
    }

    /// <summary>The record classes and enums a class's content fields take, through lists and records.</summary>
    private static void Reach(Type type, bool isComponent, IDictionary<string, Type> records, IDictionary<string, Type> enums)
    {
        foreach (var member in ContentMember.AllFor(type, isComponent))
        {
            var t = member.Type;
            // Peels one wrapper per turn until a plain type is left: List<Mode?[]> becomes
            // Mode?[], then Mode?, then Mode.
            while (true)
            {
                if (Nullable.GetUnderlyingType(t) is { } inner) t = inner;
                else if (t.IsArray) t = t.GetElementType()!;
                else if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) t = t.GetGenericArguments()[0];
                else break;
            }
            // TryAdd comes last so that only a record that passed the other tests is stored. It
            // returns false for one already known, which ends the recursion when a record holds a
            // list of itself.
            if (t.IsEnum) enums[t.Name] = t;
            else if (ValueReader.IsRecord(t) && !typeof(Lanternmoor.Engine.Scene.Component).IsAssignableFrom(t) && records.TryAdd(t.Name, t))
                Reach(t, isComponent: false, records, enums);
        }
    }

    /// <summary>The block a class gets in the reference, with its fields as they are now.</summary>
    public static string Block(Type type, bool isComponent)
    {
        var instance = New(type);
        var members = ContentMember.AllFor(type, isComponent).ToList();
        var text = new StringBuilder($"#### `{type.Name}`\n\nTODO: what it is for, in one line from its summary comment.\n\n");
        if (members.Count == 0) return text.Append("No fields.\n").ToString();
        text.Append("| Field | Type | Default | Meaning |\n|---|---|---|---|\n");
        // Rows follow AllFor's order; CompareFields matches rows by name, so they may be
        // rearranged after pasting.
        foreach (var m in members)
            text.Append($"| `{m.Name}` | `{ContentFieldText.TypeName(m.Type)}` | {Cell(ContentFieldText.Default(instance == null ? null : Read(instance, m.Name)))} | |\n");
        return text.ToString();
    }

    /// <summary>
    /// A bare none means no value. A string field holding that word arrives here already in quotes,
    /// so it still gets code marks.
    /// </summary>
    private static string Cell(string value) => value == "none" ? "none" : $"`{value}`";

    /// <summary>
    /// Runs the type's public parameterless constructor. A missing one, or one that throws, gives
    /// null; other exceptions pass through to the caller.
    /// </summary>
    private static object? New(Type type)
    {
        try
        {
            return Activator.CreateInstance(type);
        }
        catch (Exception e) when (e is TargetInvocationException or MissingMethodException)
        {
            return null;
        }
    }

    /// <summary>A member's value, found by name as the loader finds it: the most derived declaration first.</summary>
    private static object? Read(object target, string name)
    {
        // DeclaredOnly limits each lookup to one level of the hierarchy, so a member redeclared in
        // a derived class is found before the base one it hides.
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            if (t.GetField(name, flags) is { } field) return field.GetValue(target);
            if (t.GetProperty(name, flags) is { GetMethod: not null } property) return property.GetValue(target);
        }
        // Callers print this null as "none", just as they do a member whose value is null.
        return null;
    }
}

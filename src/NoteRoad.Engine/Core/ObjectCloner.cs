/*
 * Works on a freshly copied component whose fields still hold the template's references. FieldsOf
 * finds a type's reference fields by reflection once and caches them; RemapFields then swaps
 * mapped values for their counterparts and gives arrays and lists a copy of their own.
 * GameObject.Clone has to fill the map for the whole tree first, since a reference not found in it
 * stays as it is.
 */
using System.Collections;
using System.Reflection;

namespace NoteRoad.Engine;

/// <summary>
/// Redirects the fields of a component copied by <see cref="GameObject.Instantiate(GameObject, Transform?)"/>: a
/// reference to an object, transform or component of the template's hierarchy becomes the copy's counterpart, and
/// arrays and lists get their own copy so a pooled object never writes into its template's or a sibling's.
/// </summary>
internal static class ObjectCloner
{
    enum FieldKind { Reference, Array, List }

    static readonly Dictionary<Type, (FieldInfo field, FieldKind kind)[]> fieldsByType = new();

    public static void RemapFields(Component component, Dictionary<object, object> map)
    {
        foreach ((FieldInfo field, FieldKind kind) in FieldsOf(component.GetType()))
        {
            object? value = field.GetValue(component);
            if (value == null) continue;
            if (map.TryGetValue(value, out object? replacement))
            {
                field.SetValue(component, replacement);
                continue;
            }
            if (kind == FieldKind.Array && value is Array array)
            {
                var copy = (Array)array.Clone();
                // Arrays of several dimensions are copied but not walked, as IList indexing works
                // on one dimension only. Value-type elements are never keys of the map.
                if (array.Rank == 1 && !array.GetType().GetElementType()!.IsValueType) RemapElements(copy, map);
                field.SetValue(component, copy);
            }
            else if (kind == FieldKind.List && value.GetType() == field.FieldType)
            {
                // Reached only when the value is exactly of the field's list type; an instance of
                // a derived class stays shared, as rebuilding it here would lose its class.
                var copy = (IList)Activator.CreateInstance(field.FieldType, value)!;
                if (!field.FieldType.GetGenericArguments()[0].IsValueType) RemapElements(copy, map);
                field.SetValue(component, copy);
            }
        }
    }

    static void RemapElements(IList items, Dictionary<object, object> map)
    {
        for (int i = 0; i < items.Count; i++)
        {
            object? item = items[i];
            if (item != null && map.TryGetValue(item, out object? replacement)) items[i] = replacement;
        }
    }

    static (FieldInfo, FieldKind)[] FieldsOf(Type type)
    {
        if (fieldsByType.TryGetValue(type, out (FieldInfo, FieldKind)[]? cached)) return cached;
        var fields = new List<(FieldInfo, FieldKind)>();
        // Reflection doesn't return a base class's private fields for the derived type, so each
        // level is asked for its own. Component's fields are left out; CloneTree has already set
        // the owner.
        for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (FieldInfo f in t.GetFields(flags))
            {
                Type ft = f.FieldType;
                // Skipped fields keep the value they were copied with, so a delegate still calls
                // its old target.
                if (ft.IsValueType || ft == typeof(string) || typeof(Delegate).IsAssignableFrom(ft)) continue;
                FieldKind kind = ft.IsArray ? FieldKind.Array
                    : ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>) ? FieldKind.List
                    : FieldKind.Reference;
                fields.Add((f, kind));
            }
        }
        return fieldsByType[type] = fields.ToArray();
    }
}

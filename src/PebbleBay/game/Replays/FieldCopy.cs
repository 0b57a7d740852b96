/*
 * Saves an object's state to a binary stream and restores it onto another object of the same type,
 * using reflection. Write and Read walk the same cached field list from FieldsOf, and each field
 * goes one of three ways: a component reference becomes an index, a helper object is entered
 * recursively, and a plain value goes through WriteValue and ReadValue. The stream holds no field
 * names or types, so field order and value width are the whole contract, and a change on one side
 * needs its match on the other.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace PebbleBay.Game.Replays;

/// <summary>
/// Writes the plain values an object carries from frame to frame (numbers, flags, vectors, enums and
/// structs of them, arrays and lists of those) and reads them back onto a twin of it in another world. The helpers
/// the object keeps to itself (a sealed class of the game's in a private field, such as the driver's input
/// ramp) are followed too. This
/// keeps a replay's start whole without every component listing what it keeps.
/// </summary>
internal static class FieldCopy
{
    /// <summary>
    /// The target is depth 0. Helpers at depths 1 to 3 are written; one held by a helper at depth 3
    /// is written as absent. The limit also ends the walk when helpers point back at each other.
    /// </summary>
    private const int MaxDepth = 3;
    private static readonly Assembly Game = typeof(FieldCopy).Assembly;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>Writes the values; references to components inside <paramref name="within"/> (the car) are kept as their place in it.</summary>
    public static void Write(BinaryWriter w, object target, IReadOnlyList<Component>? within = null) => WriteObject(w, target, 0, within);

    /// <summary>
    /// The reader must stand where Write began, the target must be of the type written, and within
    /// must list the twin's components in the writer's order, since only indexes are stored.
    /// </summary>
    public static void Read(BinaryReader r, object target, IReadOnlyList<Component>? within = null) => ReadObject(r, target, 0, within);

    private static void WriteObject(BinaryWriter w, object target, int depth, IReadOnlyList<Component>? within)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            var value = f.GetValue(target);
            if (IsComponentRef(f.FieldType))
            {
                WriteRefs(w, value, within);
                continue;
            }

            if (!IsPlain(f.FieldType))
            {
                // FieldsOf lets in three kinds of field, so this one is an owned helper. The flag
                // stands for both null and too deep; after false nothing follows, and the reader
                // leaves the twin's helper as it is.
                w.Write(value is not null && depth < MaxDepth);
                if (value is not null && depth < MaxDepth)
                {
                    WriteObject(w, value, depth + 1, within);
                }

                continue;
            }

            WriteValue(w, f.FieldType, value);
        }
    }

    private static void ReadObject(BinaryReader r, object target, int depth, IReadOnlyList<Component>? within)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            if (IsComponentRef(f.FieldType))
            {
                ReadRefs(r, f, target, within);
                continue;
            }

            if (!IsPlain(f.FieldType))
            {
                if (!r.ReadBoolean())
                {
                    continue;
                }

                // A helper the twin has not made yet is read past, so the rest still lines up.
                var helper = f.GetValue(target);
                // The uninitialized object only gives the values somewhere to go and is then
                // dropped; the twin's field stays null. Helpers are sealed, so the field's type is
                // the very type WriteObject walked.
                ReadObject(r, helper ?? System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(f.FieldType), depth + 1, within);
                continue;
            }

            // The current value is passed in so that lists and arrays are refilled in place. A
            // readonly list therefore still gets its contents, while a readonly number is read
            // only to move the stream on.
            var value = ReadValue(r, f.FieldType, f.GetValue(target));
            if (!f.IsInitOnly)
            {
                f.SetValue(target, value);
            }
        }
    }

    /// <summary>
    /// Must differ from -1: that stands for null and clears the twin's reference, while this one
    /// leaves it alone.
    /// </summary>
    private const int Outside = -2;

    // A component is written as its place among the car's (-1 none); one elsewhere is left as the twin has it.
    private static void WriteRefs(BinaryWriter w, object? value, IReadOnlyList<Component>? within)
    {
        if (value is Array array)
        {
            w.Write(array.Length);
            foreach (var item in array)
            {
                w.Write(Place(item as Component, within));
            }

            return;
        }

        // A length of -1 tells ReadRefs that a lone place follows; a null array is written this
        // way too. The third component in the list becomes -1, 2.
        w.Write(-1);
        w.Write(Place(value as Component, within));
    }

    private static void ReadRefs(BinaryReader r, FieldInfo f, object target, IReadOnlyList<Component>? within)
    {
        var length = r.ReadInt32();
        var array = f.GetValue(target) as Array;
        var element = f.FieldType.IsArray ? f.FieldType.GetElementType()! : f.FieldType;
        for (var i = 0; i < Math.Max(length, 1); i++)
        {
            var place = r.ReadInt32();
            if (place == Outside || within is null || f.IsInitOnly && !f.FieldType.IsArray)
            {
                continue;
            }

            // The type test keeps SetValue from throwing on a component that does not fit. A place
            // without a fitting component leaves the twin's reference alone; only a stored -1 goes
            // on with null.
            var twin = place >= 0 && place < within.Count && element.IsInstanceOfType(within[place]) ? within[place] : null;
            if (place >= 0 && twin is null)
            {
                continue;
            }

            if (length < 0)
            {
                f.SetValue(target, twin);
            }
            else if (array is not null && i < array.Length)
            {
                array.SetValue(twin, i);
            }
        }
    }

    private static int Place(Component? c, IReadOnlyList<Component>? within)
    {
        if (c is null)
        {
            return -1;
        }

        // Without a list to look in, each non-null component counts as Outside.
        var index = within is null ? -1 : IndexOf(within, c);
        return index >= 0 ? index : Outside;
    }

    private static int IndexOf(IReadOnlyList<Component> list, Component c)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == c)
            {
                return i;
            }
        }

        return -1;
    }

    // A field of an interface may hold a component (the wheel taker an input control keeps); any other value in it is left.
    private static bool IsComponentRef(Type type)
    {
        var element = type.IsArray ? type.GetElementType()! : type;
        return typeof(Component).IsAssignableFrom(element) || element.IsInterface;
    }

    private static void WriteValue(BinaryWriter w, Type type, object? value)
    {
        if (ListElement(type) is { } item)
        {
            var list = (System.Collections.IList?)value;
            // -1 marks a null list and 0 an empty one; in both cases ReadValue empties the twin's
            // list and keeps the list object.
            w.Write(list?.Count ?? -1);
            for (var i = 0; i < (list?.Count ?? 0); i++)
            {
                WriteValue(w, item, list![i]);
            }

            return;
        }

        if (type.IsArray)
        {
            var array = (Array?)value;
            w.Write(array?.Length ?? -1);
            for (var i = 0; i < (array?.Length ?? 0); i++)
            {
                WriteValue(w, type.GetElementType()!, array!.GetValue(i));
            }

            return;
        }

        if (type.IsEnum)
        {
            // Widened to 64 bits whatever the enum's own size, so the reader can take eight bytes
            // for each.
            w.Write(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
            return;
        }

        switch (value)
        {
            case bool b: w.Write(b); return;
            case byte b: w.Write(b); return;
            case int i: w.Write(i); return;
            case uint u: w.Write(u); return;
            case long l: w.Write(l); return;
            case float f: w.Write(f); return;
            case double d: w.Write(d); return;
            case Vector2 v: w.Write(v.X); w.Write(v.Y); return;
            case Vector3 v: w.Write(v.X); w.Write(v.Y); w.Write(v.Z); return;
            case Quaternion q: w.Write(q.X); w.Write(q.Y); w.Write(q.Z); w.Write(q.W); return;
        }

        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            w.Write(value is not null);
            if (value is not null)
            {
                WriteValue(w, inner, value);
            }

            return;
        }

        // A struct of plain values: field by field.
        foreach (var f in FieldsOf(type))
        {
            WriteValue(w, f.FieldType, value is null ? null : f.GetValue(value));
        }
    }

    private static object? ReadValue(BinaryReader r, Type type, object? current)
    {
        if (ListElement(type) is { } item)
        {
            var count = r.ReadInt32();
            var list = (System.Collections.IList?)current;
            // Cleared first, or the old items would stay in front of the new. If the twin has no
            // list, the items are still read so that later fields line up.
            list?.Clear();
            for (var i = 0; i < count; i++)
            {
                var read = ReadValue(r, item, Default(item));
                list?.Add(read);
            }

            return current;
        }

        if (type.IsArray)
        {
            var length = r.ReadInt32();
            var array = (Array?)current;
            for (var i = 0; i < length; i++)
            {
                var element = type.GetElementType()!;
                // With 5 items stored and 3 on the twin, all 5 are read and the last 2 dropped;
                // with 2 stored, the twin's third item stays as it was.
                var read = ReadValue(r, element, array is not null && i < array.Length ? array.GetValue(i) : Default(element));
                if (array is not null && i < array.Length)
                {
                    array.SetValue(read, i);
                }
            }

            return current;
        }

        if (type.IsEnum)
        {
            return Enum.ToObject(type, r.ReadInt64());
        }

        if (type == typeof(bool)) return r.ReadBoolean();
        if (type == typeof(byte)) return r.ReadByte();
        if (type == typeof(int)) return r.ReadInt32();
        if (type == typeof(uint)) return r.ReadUInt32();
        if (type == typeof(long)) return r.ReadInt64();
        if (type == typeof(float)) return r.ReadSingle();
        if (type == typeof(double)) return r.ReadDouble();
        if (type == typeof(Vector2)) return new Vector2(r.ReadSingle(), r.ReadSingle());
        if (type == typeof(Vector3)) return new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        if (type == typeof(Quaternion)) return new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return r.ReadBoolean() ? ReadValue(r, inner, Default(inner)) : null;
        }

        // SetValue changes the boxed copy, not the field it came from, so the box is returned for
        // the caller to store. Readonly fields are set here too, which is how a readonly struct is
        // restored.
        var boxed = current ?? Default(type)!;
        foreach (var f in FieldsOf(type))
        {
            f.SetValue(boxed, ReadValue(r, f.FieldType, f.GetValue(boxed)));
        }

        return boxed;
    }

    private static object? Default(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // GetFields leaves out the private fields of base classes, so each level is asked for its
        // own, the most derived first. The walk stops at the listed base types, whose own fields
        // are not copied.
        for (var at = t; at is not null && at != typeof(object) && at != typeof(Behaviour) && at != typeof(Component) && at != typeof(ValueType); at = at.BaseType)
        {
            foreach (var f in at.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A helper in a public field is handed in from outside (a street map) and shared, not owned.
                if (IsPlain(f.FieldType) || IsComponentRef(f.FieldType) || (IsOwnedHelper(f.FieldType) && !f.IsPublic))
                {
                    list.Add(f);
                }
            }
        }

        return [.. list];
    });

    /// <summary>A class of the game's play (not the plugin's, whose ads have their own clocks): sealed, not a component, not a delegate.</summary>
    private static bool IsOwnedHelper(Type type) =>
        type.IsClass && type.IsSealed && type.Assembly == Game && !typeof(Component).IsAssignableFrom(type)
        && !typeof(Delegate).IsAssignableFrom(type) && type.Namespace?.StartsWith("PebbleBay.Plugin", StringComparison.Ordinal) != true;

    private static Type? ListElement(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;

    private static bool IsPlain(Type type)
    {
        if (ListElement(type) is { } item)
        {
            return IsPlain(item);
        }

        if (type.IsArray)
        {
            // Items are reached with a single index, so an array of higher rank does not qualify.
            return type.GetArrayRank() == 1 && IsPlain(type.GetElementType()!);
        }

        if (type.IsPrimitive)
        {
            // Other primitives, such as char or short, are not plain: a field of one is left out
            // of the copy.
            return type == typeof(bool) || type == typeof(byte) || type == typeof(int) || type == typeof(uint)
                || type == typeof(long) || type == typeof(float) || type == typeof(double);
        }

        if (type.IsEnum || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Quaternion))
        {
            return true;
        }

        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return IsPlain(inner);
        }

        // One field that is not plain, such as a string, rules out the whole struct, so a struct
        // is not copied in part.
        return type.IsValueType && FieldsOfStruct(type).All(f => IsPlain(f.FieldType));
    }

    /// <summary>
    /// FieldsOf cannot serve here: its list is already filtered, which would hide the very fields
    /// that make a struct not plain.
    /// </summary>
    private static FieldInfo[] FieldsOfStruct(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
}

/*
 * Builds expression trees for a record's wire fields and compiles them into the writer, reader and
 * constructor that a RecordCodec is completed with. Writer and reader walk the same field array in
 * the same order, and only values are put, without names or tags, so both sides must agree on
 * order and types. A field goes directly to a Serializer method when its type is in the tables, to
 * EnumWireIndex when it is an enumeration, and otherwise to the codec that codecFor supplies.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Vellomark.Serialization;

/// <summary>
/// Compiles, once per record type, one delegate that writes all wire fields and one that reads them,
/// so that no field goes through reflection per call.
/// </summary>
internal static class RecordAccessorBuilder
{
    /// <summary>
    /// Looked up by a field's exact type, so an enumeration is not found under its underlying type.
    /// DateTime has no entry because WriteField puts its ticks as a long; Gets does have one, and
    /// the two must stay in step.
    /// </summary>
    private static readonly Dictionary<Type, MethodInfo> Puts = new()
    {
        [typeof(bool)] = PutOf(typeof(bool)),
        [typeof(char)] = PutOf(typeof(char)),
        [typeof(byte)] = PutOf(typeof(byte)),
        [typeof(short)] = PutOf(typeof(short)),
        [typeof(int)] = PutOf(typeof(int)),
        [typeof(float)] = PutOf(typeof(float)),
        [typeof(double)] = PutOf(typeof(double)),
        [typeof(ulong)] = PutOf(typeof(ulong)),
        [typeof(long)] = PutOf(typeof(long)),
        [typeof(string)] = PutOf(typeof(string)),
    };

    private static readonly Dictionary<Type, MethodInfo> Gets = new()
    {
        [typeof(bool)] = GetOf(nameof(Serializer.GetBool)),
        [typeof(char)] = GetOf(nameof(Serializer.GetChar)),
        [typeof(byte)] = GetOf(nameof(Serializer.GetByte)),
        [typeof(short)] = GetOf(nameof(Serializer.GetShort)),
        [typeof(int)] = GetOf(nameof(Serializer.GetInt)),
        [typeof(float)] = GetOf(nameof(Serializer.GetFloat)),
        [typeof(double)] = GetOf(nameof(Serializer.GetDouble)),
        [typeof(ulong)] = GetOf(nameof(Serializer.GetULong)),
        [typeof(long)] = GetOf(nameof(Serializer.GetLong)),
        [typeof(string)] = GetOf(nameof(Serializer.GetString)),
        [typeof(DateTime)] = GetOf(nameof(Serializer.GetDateTime)),
    };

    public static void Build<T>(RecordCodec<T> codec, Func<Type, WireCodec> codecFor)
    {
        var fields = codec.Fields;
        foreach (var field in fields)
        {
            // Checked before anything is compiled, since the reader has to assign each field; the
            // exception names the field at fault.
            if (field.IsInitOnly)
            {
                throw new NotSupportedException($"Wire field {typeof(T).FullName}.{field.Name} is read-only.");
            }
        }

        // codecFor is asked separately for the writer and the reader, and the codec is completed
        // only once all three delegates have compiled.
        codec.Complete(BuildWriter<T>(fields, codecFor), BuildReader<T>(fields, codecFor), BuildConstructor<T>());
    }

    private static Func<Serializer, T, bool> BuildWriter<T>(FieldInfo[] fields, Func<Type, WireCodec> codecFor)
    {
        var s = Expression.Parameter(typeof(Serializer), "s");
        var record = Expression.Parameter(typeof(T), "record");
        var fail = Expression.Label(typeof(bool), "fail");
        var body = new List<Expression>();
        foreach (var field in fields)
        {
            var write = WriteField(s, Expression.Field(record, field), codecFor);
            // A put that returns false jumps to the label at the end with false. With three fields
            // and a failure in the second, the third is not written and the delegate returns
            // false; falling through to the label gives its default, true.
            body.Add(Expression.IfThen(Expression.Not(write), Expression.Return(fail, Expression.Constant(false))));
        }

        body.Add(Expression.Label(fail, Expression.Constant(true)));
        return Expression.Lambda<Func<Serializer, T, bool>>(Expression.Block(body), s, record).Compile();
    }

    private static MethodCallExpression WriteField(ParameterExpression s, MemberExpression value, Func<Type, WireCodec> codecFor)
    {
        var type = value.Type;
        if (Puts.TryGetValue(type, out var put))
        {
            return Expression.Call(s, put, value);
        }

        if (type == typeof(DateTime))
        {
            // Only the tick count travels, so the Kind is lost: one second past DateTime.MinValue
            // is put as the long 10000000.
            return Expression.Call(s, Puts[typeof(long)], Expression.Property(value, nameof(DateTime.Ticks)));
        }

        if (type.IsEnum)
        {
            // TypeCode only satisfies the enum constraint inside nameof; the method called belongs
            // to the field's own enumeration.
            var write = typeof(EnumWireIndex<>).MakeGenericType(type).GetMethod(nameof(EnumWireIndex<TypeCode>.Write))!;
            return Expression.Call(write, s, value);
        }

        var codec = codecFor(type);
        // The codec instance is embedded as a constant and its method looked up on its concrete
        // type, so the compiled delegate does no lookup. WriteField is used rather than Write
        // because it carries the rules for absent fields, such as count 0 for a null array.
        return Expression.Call(Expression.Constant(codec), codec.GetType().GetMethod(nameof(WireCodec<int>.WriteField))!, s, value);
    }

    private static RecordCodec<T>.FieldsReader BuildReader<T>(FieldInfo[] fields, Func<Type, WireCodec> codecFor)
    {
        var s = Expression.Parameter(typeof(Serializer), "s");
        // Passed by reference so that a struct record is filled in place, not in a copy.
        var record = Expression.Parameter(typeof(T).MakeByRefType(), "record");
        var body = new List<Expression>();
        var locals = new List<ParameterExpression>();
        foreach (var field in fields)
        {
            var target = Expression.Field(record, field);
            var read = ReadValue(s, field.FieldType, codecFor);
            if (field.FieldType.IsArray)
            {
                // A count of 0 or less leaves the field as the constructor set it.
                var array = Expression.Variable(field.FieldType, field.Name);
                locals.Add(array);
                // The read goes into a local because it must run exactly once, to move past the
                // count, while its result is both tested and assigned.
                body.Add(Expression.Assign(array, read));
                body.Add(Expression.IfThen(
                    Expression.NotEqual(array, Expression.Constant(null, field.FieldType)),
                    Expression.Assign(target, array)));
            }
            else
            {
                body.Add(Expression.Assign(target, read));
            }
        }

        // Makes the block void and gives it an expression even when the record has no wire fields.
        body.Add(Expression.Empty());
        return Expression.Lambda<RecordCodec<T>.FieldsReader>(Expression.Block(locals, body), s, record).Compile();
    }

    private static MethodCallExpression ReadValue(ParameterExpression s, Type type, Func<Type, WireCodec> codecFor)
    {
        // Mirrors the cases of WriteField; a type handled differently here would be read in
        // another format than it was written.
        if (Gets.TryGetValue(type, out var get))
        {
            return Expression.Call(s, get);
        }

        if (type.IsEnum)
        {
            var read = typeof(EnumWireIndex<>).MakeGenericType(type).GetMethod(nameof(EnumWireIndex<TypeCode>.Read))!;
            return Expression.Call(read, s);
        }

        var codec = codecFor(type);
        return Expression.Call(Expression.Constant(codec), codec.GetType().GetMethod(nameof(WireCodec<int>.Read))!, s);
    }

    private static Func<T> BuildConstructor<T>()
    {
        var type = typeof(T);
        // A struct need not declare a parameterless constructor, so the lookup below could find
        // none.
        if (type.IsValueType)
        {
            return Expression.Lambda<Func<T>>(Expression.New(type)).Compile();
        }

        // Non-public constructors count too, so a record can keep its parameterless one private.
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new NotSupportedException($"Record {type.FullName} has no parameterless constructor.");
        return Expression.Lambda<Func<T>>(Expression.New(constructor)).Compile();
    }

    private static MethodInfo PutOf(Type type) => typeof(Serializer).GetMethod(nameof(Serializer.Put), [type])!;

    /// <summary>
    /// Searches non-public methods as well, unlike PutOf, which finds public overloads by parameter
    /// type.
    /// </summary>
    private static MethodInfo GetOf(string name) =>
        typeof(Serializer).GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!;
}

/*
 * Collects, by reflection and by walking IL bytes, the types that one type refers to. Of goes
 * through the declaration and its members and hands what it finds to a local Add, which splits it
 * with Parts before storing it. For method bodies, BodyUses steps through the instructions and
 * TokenUses turns their metadata tokens into types. Duplicates are kept, and the only shared state
 * is the opcode table, filled once and then read.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Vorlapine.Desktop.Tests.Rooms;

/// <summary>
/// The types one compiled type depends on: its base type and interfaces, its attributes, the types in its
/// fields', properties', events' and methods' signatures, its generic constraints, and every type a method body
/// names (locals, calls, fields, casts, tokens). Read from the compiled code, so a name in a comment or a string
/// is no use and a type named without a using line (a parent namespace's) still is one.
/// </summary>
internal static class TypeUses
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them, so a use is not
    /// charged to derived types as well.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the opcode's signed 16-bit value, which makes two-byte opcodes negative: ceq,
    /// 0xFE01, is stored as -511. BodyUses must build its key the same way.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(code => code.Value, code => code.OperandType);

    /// <summary>Each type <paramref name="type"/> uses, once per place it is named.</summary>
    public static IEnumerable<Type> Of(Type type)
    {
        var found = new List<Type>();
        // Accepts null because an interface has no base type and an event's handler type is
        // nullable.
        void Add(Type? used)
        {
            if (used is not null) found.AddRange(Parts(used));
        }

        Add(type.BaseType);
        // GetInterfaces also returns interfaces inherited from the base type or from other
        // interfaces, so those count as uses too.
        foreach (var face in type.GetInterfaces()) Add(face);
        AddAttributes(type.CustomAttributes, Add);
        if (type.IsGenericTypeDefinition)
            foreach (var parameter in type.GetGenericArguments())
                foreach (var constraint in parameter.GetGenericParameterConstraints()) Add(constraint);

        foreach (var field in type.GetFields(Declared)) { Add(field.FieldType); AddAttributes(field.CustomAttributes, Add); }
        foreach (var property in type.GetProperties(Declared)) { Add(property.PropertyType); AddAttributes(property.CustomAttributes, Add); }
        foreach (var @event in type.GetEvents(Declared)) Add(@event.EventHandlerType);
        // Property and event accessors are methods, so their bodies are read here. The
        // constructors include the static one, which brings in field initialisers.
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method is MethodInfo info) Add(info.ReturnType);
            foreach (var parameter in method.GetParameters()) { Add(parameter.ParameterType); AddAttributes(parameter.CustomAttributes, Add); }
            AddAttributes(method.CustomAttributes, Add);
            if (method.IsGenericMethodDefinition)
                foreach (var parameter in method.GetGenericArguments())
                    foreach (var constraint in parameter.GetGenericParameterConstraints()) Add(constraint);
            foreach (var used in BodyUses(method)) Add(used);
        }
        return found;
    }

    private static void AddAttributes(IEnumerable<CustomAttributeData> attributes, Action<Type?> add)
    {
        foreach (var attribute in attributes)
        {
            add(attribute.AttributeType);
            foreach (var argument in attribute.ConstructorArguments.Concat(attribute.NamedArguments.Select(named => named.TypedValue)))
            {
                add(argument.ArgumentType);
                // A typeof argument holds the type as its value: [X(typeof(Y))] adds X,
                // System.Type and Y.
                if (argument.Value is Type named) add(named);
            }
        }
    }

    /// <summary>A type with what it is built of: element types and generic arguments.</summary>
    private static IEnumerable<Type> Parts(Type type)
    {
        // A type parameter such as T names no type of its own; Of adds its constraints separately.
        if (type.IsGenericParameter) yield break;
        // Arrays, by-ref types and pointers are replaced by what they wrap, so Foo[] counts as
        // Foo.
        if (type.HasElementType)
        {
            foreach (var part in Parts(type.GetElementType()!)) yield return part;
            yield break;
        }
        // The open definition stands for every construction of a generic type: Dictionary<string,
        // Foo[]> gives Dictionary<,>, string and Foo.
        yield return type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        if (type.IsGenericType)
            foreach (var argument in type.GetGenericArguments())
                foreach (var part in Parts(argument)) yield return part;
    }

    private static IEnumerable<Type> BodyUses(MethodBase method)
    {
        var body = method.GetMethodBody();
        // Abstract and extern methods have no body to read.
        if (body is null) yield break;
        foreach (var local in body.LocalVariables) yield return local.LocalType;
        // Only typed catch clauses carry a catch type; finally, fault and filter clauses do not.
        foreach (var clause in body.ExceptionHandlingClauses)
            if (clause.Flags == ExceptionHandlingClauseOptions.Clause) yield return clause.CatchType!;

        var code = body.GetILAsByteArray() ?? [];
        // Tokens inside generic code may refer to the type's or method's own parameters, and
        // ResolveMember needs these arguments to resolve them.
        var typeArguments = method.DeclaringType is { IsGenericType: true } owner ? owner.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        // The position must land exactly on the next opcode after each operand; one wrong size
        // would make operand bytes read as instructions.
        for (var at = 0; at < code.Length;)
        {
            short value = code[at++];
            // 0xFE opens a two-byte opcode: 0xFE then 0x01 becomes 0xFE01, which exceeds short's
            // range and so needs the unchecked cast to give -511.
            if (value == 0xFE) value = unchecked((short)(0xFE00 | code[at++]));
            var operand = Operands[value];
            switch (operand)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                    var token = BitConverter.ToInt32(code, at);
                    foreach (var used in TokenUses(method.Module, token, typeArguments, methodArguments)) yield return used;
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a 4-byte count and then one 4-byte offset per target, so
                    // three targets take 4 + 12 = 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(code, at);
                    break;
                default:
                    at += OperandSize(operand);
                    break;
            }
        }
    }

    private static IEnumerable<Type> TokenUses(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
    {
        var member = module.ResolveMember(token, typeArguments, methodArguments);
        switch (member)
        {
            case Type type:
                yield return type;
                break;
            case FieldInfo field:
                if (field.DeclaringType is { } fieldOwner) yield return fieldOwner;
                yield return field.FieldType;
                break;
            case MethodBase called:
                if (called.DeclaringType is { } methodOwner) yield return methodOwner;
                // A call to Foo.Make<Bar>() yields Foo, then Bar, then the return and parameter
                // types.
                if (called is MethodInfo { IsGenericMethod: true } generic)
                    foreach (var argument in generic.GetGenericArguments()) yield return argument;
                if (called is MethodInfo info) yield return info.ReturnType;
                foreach (var parameter in called.GetParameters()) yield return parameter.ParameterType;
                break;
        }
    }

    /// <summary>
    /// Gives the operand's length in bytes after the opcode. The default of 4 covers long branches,
    /// 32-bit integers, 32-bit floats and string or signature tokens. InlineSwitch must not come
    /// here, since its length varies and BodyUses works it out itself.
    /// </summary>
    private static int OperandSize(OperandType operand) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };
}

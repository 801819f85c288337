/*
 * Decides by reflection whether an id names a public type, method, constructor or property. Exists
 * splits the id and finds the type; for a member it then builds the ids of what that type declares
 * and looks for an exact text match. Only assemblies already loaded are searched, so a caller must
 * first touch a type from any other assembly it needs.
 */
using System.Reflection;

namespace Tempotrail.Tests.Style;

/// <summary>The documentation-comment ids of framework members, as the banned-symbols analyser reads them.</summary>
internal static class DocumentationIds
{
    /// <summary>
    /// DeclaredOnly leaves out inherited members, so an id must name the declaring type.
    /// </summary>
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    /// <summary>True when <paramref name="id"/> ("T:", "M:" or "P:" and a name) names a public type or member.</summary>
    public static bool Exists(string id)
    {
        var (kind, name) = (id[..2], id[2..]);
        if (kind == "T:")
        {
            return TypeOf(name) is not null;
        }
        var open = name.IndexOf('(', StringComparison.Ordinal);
        // Parameter types contain dots as well, so the search runs backwards from the parenthesis:
        // "System.IO.File.WriteAllText(System.String)" gives the type System.IO.File.
        var dot = name.LastIndexOf('.', open < 0 ? name.Length - 1 : open);
        var type = TypeOf(name[..dot]);
        return type is not null && IdsOf(type, kind).Contains(id);
    }

    /// <summary>
    /// Kinds other than "M:" and "P:" give no ids, so Exists answers false for them.
    /// </summary>
    private static IEnumerable<string> IdsOf(Type type, string kind)
    {
        var prefix = kind + Name(type) + ".";
        return kind switch
        {
            "M:" => type.GetMethods(Everything).Select(m => prefix + m.Name + Generic(m) + Parameters(m.GetParameters()))
                .Concat(type.GetConstructors().Select(c => prefix + "#ctor" + Parameters(c.GetParameters()))),
            "P:" => type.GetProperties(Everything).Select(p => prefix + p.Name + Parameters(p.GetIndexParameters())),
            _ => [],
        };
    }

    /// <summary>
    /// IsPublic is false for nested types, so they are not found. Generic types need their arity,
    /// as in Task`1.
    /// </summary>
    private static Type? TypeOf(string name) =>
        AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetType(name)).FirstOrDefault(t => t is { IsPublic: true });

    private static string Generic(MethodInfo method) =>
        method.IsGenericMethodDefinition ? "``" + method.GetGenericArguments().Length : "";

    /// <summary>
    /// No parameters means no parentheses, as in "M:System.Threading.Tasks.Task.Wait".
    /// </summary>
    private static string Parameters(ParameterInfo[] parameters) =>
        parameters.Length == 0 ? "" : "(" + string.Join(",", parameters.Select(p => Name(p.ParameterType))) + ")";

    /// <summary>
    /// Wrappers are peeled from the outside in, so a by-reference int array becomes
    /// "System.Int32[]@".
    /// </summary>
    private static string Name(Type type)
    {
        if (type.IsByRef)
        {
            return Name(type.GetElementType()!) + "@";
        }
        if (type.IsArray)
        {
            return Name(type.GetElementType()!) + "[]";
        }
        if (type.IsGenericParameter)
        {
            // One backtick marks a parameter of the type, two a parameter of the method, followed
            // by its position.
            return (type.DeclaringMethod is null ? "`" : "``") + type.GenericParameterPosition;
        }
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            // List<string> becomes "System.Collections.Generic.List{System.String}": the arity is
            // cut off and the arguments go in braces.
            var definition = type.GetGenericTypeDefinition().FullName!;
            return definition[..definition.IndexOf('`', StringComparison.Ordinal)].Replace('+', '.')
                + "{" + string.Join(",", type.GetGenericArguments().Select(Name)) + "}";
        }
        return type.FullName!.Replace('+', '.');
    }
}

using System.Reflection;
using System.Runtime.CompilerServices;

namespace SirenCity.Tests;

/// <summary>
/// The static fields of some assemblies that can change while the game runs: a field that is not read-only, or a
/// read-only one holding a list, a dictionary or another collection (the worlds would share what one of them put in).
/// Named "Type.field", sorted, without the ones given as kept for the whole process.
/// </summary>
internal static class ChangingStatics
{
    public static List<string> In(IEnumerable<Assembly> assemblies, IEnumerable<string> processWide) =>
        assemblies.SelectMany(a => a.GetTypes())
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && (!f.IsInitOnly || IsGrowingCollection(f.FieldType)))
                .Select(f => $"{t.Name}.{f.Name}"))
            .Except(processWide)
            .Order()
            .ToList();

    private static bool IsGrowingCollection(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() is var made
        && (made == typeof(List<>) || made == typeof(Dictionary<,>) || made == typeof(HashSet<>) || made == typeof(Queue<>)
            || made == typeof(Stack<>) || made == typeof(System.Collections.Concurrent.ConcurrentDictionary<,>)
            || made == typeof(ConditionalWeakTable<,>));
}

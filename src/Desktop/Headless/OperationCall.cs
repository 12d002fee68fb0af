using System.Globalization;
using System.Reflection;

namespace TitanPatrol.Desktop.Headless;

/// <summary>
/// The <c>call</c> command: finds an object, one of its behaviours by type name and an operation by
/// name and argument count, converts the script's words to the parameter types and invokes it, the way
/// a button's wiring in a scene would. Problems with the call itself (no such object, behaviour,
/// operation, or a word that does not fit) come back as text; a failure inside the operation is
/// the game's, so it is logged and the run goes on, as the engine does for any handler.
/// </summary>
internal static class OperationCall
{
    /// <summary>Returns null when the operation ran (or failed inside and was logged), else what is wrong.</summary>
    public static string? Invoke(World world, string objectName, string member, IReadOnlyList<string> words, string where)
    {
        var target = world.FindByPath(objectName);
        if (target == null || !target.IsAlive) return $"no object \"{objectName}\" in the scene";

        int dot = member.LastIndexOf('.');
        string typeName = member[..dot], operation = member[(dot + 1)..];
        var behaviour = FindBehaviour(target, typeName);
        if (behaviour == null)
            return $"{target.Path} has no behaviour \"{typeName}\" (it has: {DescribeBehaviours(target)})";

        var candidates = FindOperations(behaviour.GetType(), operation, words.Count);
        if (candidates.Count == 0)
            return $"{behaviour.GetType().Name} has no operation \"{operation}\" taking {words.Count} argument{(words.Count == 1 ? "" : "s")}";

        string? firstProblem = null;
        foreach (var method in candidates)
        {
            var ps = method.GetParameters();
            var args = new object?[ps.Length];
            string? problem = null;
            for (int i = 0; i < ps.Length && problem == null; i++)
            {
                if (i >= words.Count) { args[i] = ps[i].DefaultValue; continue; }
                if (!TryConvert(world, words[i], ps[i].ParameterType, out args[i]))
                    problem = $"argument {i + 1} \"{words[i]}\" is not {Describe(ps[i].ParameterType)} (parameter {ps[i].Name} of {method.Name})";
            }
            if (problem != null) { firstProblem ??= problem; continue; }
            Run(world, behaviour, method, args, where);
            return null;
        }
        return firstProblem;
    }

    private static void Run(World world, Behaviour behaviour, MethodInfo method, object?[] args, string where)
    {
        try
        {
            method.Invoke(behaviour, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            var inner = e.InnerException;
            Log.Error($"{where}: {behaviour.SceneObject.Path}: {behaviour.GetType().Name}.{method.Name} failed: {inner.GetType().Name}: {inner.Message}");
            if (world.RethrowFailures) throw new BehaviourFailedException($"{behaviour.SceneObject.Path}: {behaviour.GetType().Name}.{method.Name} failed", inner);
        }
    }

    private static Behaviour? FindBehaviour(SceneObject target, string typeName)
    {
        foreach (var b in target.Behaviours)
            for (Type? t = b.GetType(); t != null && t != typeof(Behaviour); t = t.BaseType)
                if (b.IsAlive && (t.Name == typeName || t.FullName == typeName)) return b;
        return null;
    }

    private static string DescribeBehaviours(SceneObject target)
    {
        if (target.Behaviours.Count == 0) return "none";
        return string.Join(", ", target.Behaviours.Select(b => b.GetType().Name));
    }

    /// <summary>Methods of that name, public or not, on the type and its bases up to the engine's behaviour, that accept that many words.</summary>
    private static List<MethodInfo> FindOperations(Type type, string name, int argCount)
    {
        var found = new List<MethodInfo>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Any(p => p.ParameterType.IsByRef || p.ParameterType.IsPointer)) continue;
                int required = ps.Count(p => !p.HasDefaultValue);
                if (argCount >= required && argCount <= ps.Length && !found.Any(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                    found.Add(m);
            }
        // Exact arity first, so Fire() is never mistaken for Fire(int power = 1).
        found.Sort((a, b) => (a.GetParameters().Length == argCount ? 0 : 1).CompareTo(b.GetParameters().Length == argCount ? 0 : 1));
        return found;
    }

    /// <summary>Converts a script word to a parameter type: numbers, bools, text, enums, and scene objects by path.</summary>
    internal static bool TryConvert(World world, string word, Type type, out object? value)
    {
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
        {
            if (word == "null") return true;
            type = underlying;
        }
        var inv = CultureInfo.InvariantCulture;
        if (type == typeof(string)) { value = word; return true; }
        if (type == typeof(int)) return Box(int.TryParse(word, NumberStyles.Integer, inv, out int i), i, out value);
        if (type == typeof(long)) return Box(long.TryParse(word, NumberStyles.Integer, inv, out long l), l, out value);
        if (type == typeof(short)) return Box(short.TryParse(word, NumberStyles.Integer, inv, out short s), s, out value);
        if (type == typeof(byte)) return Box(byte.TryParse(word, NumberStyles.Integer, inv, out byte by), by, out value);
        if (type == typeof(float)) return Box(float.TryParse(word, NumberStyles.Float, inv, out float f) && float.IsFinite(f), f, out value);
        if (type == typeof(double)) return Box(double.TryParse(word, NumberStyles.Float, inv, out double d) && double.IsFinite(d), d, out value);
        if (type == typeof(bool))
        {
            switch (word.ToLowerInvariant())
            {
                case "true" or "1": value = true; return true;
                case "false" or "0": value = false; return true;
                default: return false;
            }
        }
        if (type.IsEnum)
        {
            if (!Enum.TryParse(type, word, ignoreCase: true, out object? e)) return false;
            // A number is only accepted when it names a member; "7" for a three-value enum is a typo.
            if (!type.IsDefined(typeof(FlagsAttribute), false) && !Enum.IsDefined(type, e!)) return false;
            value = e;
            return true;
        }
        if (type == typeof(SceneObject))
        {
            if (word == "null") return true;
            value = world.FindByPath(word);
            return value != null;
        }
        return false;
    }

    private static bool Box<T>(bool ok, T v, out object? value)
    {
        value = ok ? v : null;
        return ok;
    }

    private static string Describe(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)) return "a whole number";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (type == typeof(bool)) return "true or false";
        if (type.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(type));
        if (type == typeof(SceneObject)) return "an object in the scene";
        return $"usable as {type.Name} (scripts pass numbers, true/false, text, enum names and object paths)";
    }
}

using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Bubblefall.Platform;

/// <summary>
/// A deep copy of a whole run (every scene object, script, sequence, tween, body and the random
/// source), so a bot can try a shot on the copy and throw it away while the run it copied stays
/// exactly where it was. Strings, types, methods and the outside world (files, locks, the inbox)
/// are shared, not copied. Each type's copier is emitted once per process.
/// </summary>
public sealed class StateFork
{
    enum Kind { Share, Plain, Fixed, Array, FixedArray, Delegate, Keyed }

    sealed class Plan
    {
        public Kind Kind;
        public Action<object, StateFork>? Fix;
        public Func<object, StateFork, object>? Shell;
    }

    delegate void Emitter(ILGenerator il);

    static readonly ConcurrentDictionary<Type, Plan> plans = new();
    static readonly Func<object, object> shallow = (Func<object, object>)Delegate.CreateDelegate(
        typeof(Func<object, object>), typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);
    static readonly MethodInfo mapMethod = typeof(StateFork).GetMethod(nameof(Map))!;

    readonly Dictionary<object, object> copies = new(4096, ReferenceEqualityComparer.Instance);
    readonly Stack<(object Copy, Plan Plan)> pending = new();
    readonly List<Action> refill = new();

    StateFork() { }

    /// <summary>A copy of the run that shares nothing it could change with it.</summary>
    public static EngineState Of(EngineState state)
    {
        var fork = new StateFork();
        var copy = (EngineState)fork.Map(state)!;
        fork.Drain();
        // keyed collections are refilled once every key is whole, so each hashes as it will stay
        for (int i = 0; i < fork.refill.Count; i++) fork.refill[i]();
        return copy;
    }

    void Drain()
    {
        while (pending.Count > 0)
        {
            var (copy, plan) = pending.Pop();
            plan.Fix!(copy, this);
        }
    }

    /// <summary>The copy of one object, made on first sight; its own references are mended later.</summary>
    public object? Map(object? original)
    {
        if (original == null) return null;
        if (copies.TryGetValue(original, out var known)) return known;
        var plan = PlanOf(original.GetType());
        object copy;
        switch (plan.Kind)
        {
            case Kind.Share:
                return original;
            case Kind.Plain:
                copy = shallow(original);
                break;
            case Kind.Array:
                if (((Array)original).Length == 0) return original;
                copy = ((Array)original).Clone();
                break;
            case Kind.Delegate:
                copy = CopyDelegate((Delegate)original);
                break;
            case Kind.Keyed:
                copy = plan.Shell!(original, this);
                copies[original] = copy;
                return copy;
            default:
                if (plan.Kind == Kind.FixedArray && ((Array)original).Length == 0) return original;
                copy = plan.Kind == Kind.FixedArray ? ((Array)original).Clone() : shallow(original);
                copies[original] = copy;
                pending.Push((copy, plan));
                return copy;
        }
        copies[original] = copy;
        return copy;
    }

    Delegate CopyDelegate(Delegate d)
    {
        var calls = d.GetInvocationList();
        Delegate? result = null;
        for (int i = 0; i < calls.Length; i++)
        {
            var call = calls[i];
            var target = call.Target;
            var one = target == null ? call : Delegate.CreateDelegate(d.GetType(), Map(target), call.Method);
            result = Delegate.Combine(result, one);
        }
        return result!;
    }

    static Plan PlanOf(Type type) => plans.GetOrAdd(type, Make);

    static Plan Make(Type type)
    {
        if (Shared(type)) return new Plan { Kind = Kind.Share };
        if (typeof(Delegate).IsAssignableFrom(type)) return new Plan { Kind = Kind.Delegate };
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            if (type.GetArrayRank() != 1 || !HoldsReferences(element)) return new Plan { Kind = Kind.Array };
            return new Plan { Kind = Kind.FixedArray, Fix = ArrayFixer(type, element) };
        }
        if (type.IsGenericType && UnstableKeys(type) is MethodInfo shell)
            return new Plan { Kind = Kind.Keyed, Shell = (Func<object, StateFork, object>)shell.CreateDelegate(typeof(Func<object, StateFork, object>)) };
        if (!FieldsHoldReferences(type)) return new Plan { Kind = Kind.Plain };
        return new Plan { Kind = Kind.Fixed, Fix = ObjectFixer(type) };
    }

    // what a run cannot change, or what stands for the world outside it
    static bool Shared(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)) return true;
        if (typeof(MemberInfo).IsAssignableFrom(type) || typeof(Assembly).IsAssignableFrom(type) || typeof(Module).IsAssignableFrom(type)) return true;
        if (typeof(Stream).IsAssignableFrom(type) || typeof(System.Runtime.InteropServices.SafeHandle).IsAssignableFrom(type)) return true;
        if (typeof(Task).IsAssignableFrom(type) || type == typeof(CancellationTokenSource)) return true;
        if (type == typeof(Thread) || type == typeof(SemaphoreSlim) || type == typeof(Lock) || type == typeof(MainLoopInbox)) return true;
        if (type.Assembly == typeof(object).Assembly && type.Name.Contains("Comparer", StringComparison.Ordinal)) return true;
        if (typeof(System.Globalization.CultureInfo).IsAssignableFrom(type) || typeof(System.Text.Encoding).IsAssignableFrom(type)) return true;
        // a value with no references inside, boxed, is copied with its box
        return false;
    }

    static bool HoldsReferences(Type type)
    {
        if (!type.IsValueType) return !Shared(type);
        if (type.IsPrimitive || type.IsEnum) return false;
        return FieldsHoldReferences(type);
    }

    static bool FieldsHoldReferences(Type type)
    {
        foreach (var f in Fields(type))
            if (HoldsReferences(f.FieldType)) return true;
        return false;
    }

    static IEnumerable<FieldInfo> Fields(Type type)
    {
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }

    // hashed by identity or by fields that are themselves copied: the copy must hash them afresh
    static MethodInfo? UnstableKeys(Type type)
    {
        var open = type.GetGenericTypeDefinition();
        var args = type.GetGenericArguments();
        string? name = open == typeof(Dictionary<,>) ? nameof(ShellDictionary)
            : open == typeof(HashSet<>) ? nameof(ShellSet)
            : null;
        if (name == null || StableKey(args[0])) return null;
        return typeof(StateFork).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(args);
    }

    static bool StableKey(Type key) => key == typeof(string) || key.IsPrimitive || key.IsEnum || (key.IsValueType && !HoldsReferences(key));

    static object ShellDictionary<TKey, TValue>(object original, StateFork fork) where TKey : notnull
    {
        var from = (Dictionary<TKey, TValue>)original;
        var to = new Dictionary<TKey, TValue>(from.Count, from.Comparer);
        var entries = new (TKey, TValue)[from.Count];
        int n = 0;
        foreach (var (k, v) in from) entries[n++] = (fork.Value(k), fork.Value(v));
        fork.refill.Add(() => { foreach (var (k, v) in entries) to.Add(k, v); });
        return to;
    }

    static object ShellSet<T>(object original, StateFork fork)
    {
        var from = (HashSet<T>)original;
        var to = new HashSet<T>(from.Count, from.Comparer);
        var items = new T[from.Count];
        int n = 0;
        foreach (var item in from) items[n++] = fork.Value(item);
        fork.refill.Add(() => { foreach (var item in items) to.Add(item); });
        return to;
    }

    T Value<T>(T value)
    {
        if (value == null) return value!;
        if (!typeof(T).IsValueType) return (T)Map(value)!;
        if (!HoldsReferences(typeof(T))) return value;
        // a value with references inside: copied through a box of its own
        var box = (object)value;
        var copy = shallow(box);
        pending.Push((copy, PlanOf(typeof(T))));
        Drain();
        return (T)copy;
    }

    static Action<object, StateFork> ObjectFixer(Type type)
    {
        var method = new DynamicMethod("fork_" + type.Name, null, new[] { typeof(object), typeof(StateFork) }, typeof(StateFork).Module, true);
        var il = method.GetILGenerator();
        MendFields(il, type, g =>
        {
            g.Emit(OpCodes.Ldarg_0);
            g.Emit(type.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, type);
        });
        il.Emit(OpCodes.Ret);
        return (Action<object, StateFork>)method.CreateDelegate(typeof(Action<object, StateFork>));
    }

    static Action<object, StateFork> ArrayFixer(Type arrayType, Type element)
    {
        var method = new DynamicMethod("fork_" + arrayType.Name, null, new[] { typeof(object), typeof(StateFork) }, typeof(StateFork).Module, true);
        var il = method.GetILGenerator();
        var array = il.DeclareLocal(arrayType);
        var i = il.DeclareLocal(typeof(int));
        var test = il.DefineLabel();
        var body = il.DefineLabel();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, arrayType);
        il.Emit(OpCodes.Stloc, array);
        il.Emit(OpCodes.Ldc_I4_0);
        il.Emit(OpCodes.Stloc, i);
        il.Emit(OpCodes.Br, test);
        il.MarkLabel(body);
        if (element.IsValueType)
        {
            MendFields(il, element, g => { g.Emit(OpCodes.Ldloc, array); g.Emit(OpCodes.Ldloc, i); g.Emit(OpCodes.Ldelema, element); });
        }
        else
        {
            il.Emit(OpCodes.Ldloc, array);
            il.Emit(OpCodes.Ldloc, i);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Ldloc, array);
            il.Emit(OpCodes.Ldloc, i);
            il.Emit(OpCodes.Ldelem_Ref);
            il.Emit(OpCodes.Call, mapMethod);
            il.Emit(OpCodes.Castclass, element);
            il.Emit(OpCodes.Stelem_Ref);
        }
        il.Emit(OpCodes.Ldloc, i);
        il.Emit(OpCodes.Ldc_I4_1);
        il.Emit(OpCodes.Add);
        il.Emit(OpCodes.Stloc, i);
        il.MarkLabel(test);
        il.Emit(OpCodes.Ldloc, i);
        il.Emit(OpCodes.Ldloc, array);
        il.Emit(OpCodes.Ldlen);
        il.Emit(OpCodes.Conv_I4);
        il.Emit(OpCodes.Blt, body);
        il.Emit(OpCodes.Ret);
        return (Action<object, StateFork>)method.CreateDelegate(typeof(Action<object, StateFork>));
    }

    // for every reference reachable without leaving the object (its fields and the fields of its
    // inline values): field = (FieldType)fork.Map(field)
    static void MendFields(ILGenerator il, Type type, Emitter address)
    {
        foreach (var f in Fields(type))
        {
            var ft = f.FieldType;
            if (!HoldsReferences(ft)) continue;
            if (ft.IsValueType)
            {
                if (ft.IsByRefLike || ft.IsPointer) continue;
                MendFields(il, ft, g => { address(g); g.Emit(OpCodes.Ldflda, f); });
                continue;
            }
            if (ft.IsPointer || ft.IsByRef) continue;
            address(il);
            il.Emit(OpCodes.Ldarg_1);
            address(il);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Call, mapMethod);
            il.Emit(OpCodes.Castclass, ft);
            il.Emit(OpCodes.Stfld, f);
        }
    }
}

using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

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

    // one fork per thread, its tables kept between copies: a bot copies the board hundreds of times a game
    [ThreadStatic] static StateFork? spare;

    object?[] keys = new object?[1 << 15];
    object?[] values = new object?[1 << 15];
    int used;
    readonly Dictionary<Type, Plan> known = new();
    readonly Stack<(object Copy, Plan Plan)> pending = new();
    readonly List<Action> refill = new();

    StateFork() { }

    /// <summary>A copy of the run that shares nothing it could change with it.</summary>
    public static EngineState Of(EngineState state)
    {
        var fork = spare ?? new StateFork();
        spare = null;
        try
        {
            var copy = (EngineState)fork.Map(state)!;
            fork.Drain();
            // keyed collections are refilled once every key is whole, so each hashes as it will stay
            for (int i = 0; i < fork.refill.Count; i++) fork.refill[i]();
            return copy;
        }
        finally
        {
            fork.Clear();
            spare = fork;
        }
    }

    void Clear()
    {
        if (used > 0)
        {
            Array.Clear(keys);
            Array.Clear(values);
        }
        used = 0;
        pending.Clear();
        refill.Clear();
    }

    void Drain()
    {
        while (pending.Count > 0)
        {
            var (copy, plan) = pending.Pop();
            plan.Fix!(copy, this);
        }
    }

    // open addressing on the identity hash: the copy looks up every reference it meets
    bool TryFind(object original, out object copy, out int slot)
    {
        int mask = keys.Length - 1;
        int i = RuntimeHelpers.GetHashCode(original) & mask;
        while (true)
        {
            var k = keys[i];
            if (k == null)
            {
                slot = i;
                copy = null!;
                return false;
            }
            if (ReferenceEquals(k, original))
            {
                slot = i;
                copy = values[i]!;
                return true;
            }
            i = (i + 1) & mask;
        }
    }

    void Remember(object original, object copy, int slot)
    {
        keys[slot] = original;
        values[slot] = copy;
        if (++used * 2 > keys.Length) Grow();
    }

    void Remember(object original, object copy)
    {
        TryFind(original, out _, out int slot);
        Remember(original, copy, slot);
    }

    void Grow()
    {
        var oldKeys = keys;
        var oldValues = values;
        keys = new object?[oldKeys.Length * 2];
        values = new object?[oldKeys.Length * 2];
        for (int i = 0; i < oldKeys.Length; i++)
        {
            if (oldKeys[i] is not { } k) continue;
            TryFind(k, out _, out int slot);
            keys[slot] = k;
            values[slot] = oldValues[i];
        }
    }

    Plan PlanFor(Type type)
    {
        if (!known.TryGetValue(type, out var plan)) known[type] = plan = PlanOf(type);
        return plan;
    }

    /// <summary>The copy of one object, made on first sight; its own references are mended later.</summary>
    public object? Map(object? original)
    {
        if (original == null || original is string) return original;
        var plan = PlanFor(original.GetType());
        if (plan.Kind == Kind.Share) return original;
        if (TryFind(original, out var found, out int slot)) return found;
        object copy;
        switch (plan.Kind)
        {
            case Kind.Plain:
                copy = shallow(original);
                break;
            case Kind.Array:
                if (((Array)original).Length == 0) return original;
                copy = ((Array)original).Clone();
                break;
            case Kind.Delegate:
                copy = CopyDelegate((Delegate)original);
                Remember(original, copy);
                return copy;
            case Kind.Keyed:
                copy = plan.Shell!(original, this);
                Remember(original, copy);
                return copy;
            default:
                if (plan.Kind == Kind.FixedArray && ((Array)original).Length == 0) return original;
                copy = plan.Kind == Kind.FixedArray ? ((Array)original).Clone() : shallow(original);
                Remember(original, copy, slot);
                pending.Push((copy, plan));
                return copy;
        }
        Remember(original, copy, slot);
        return copy;
    }

    static readonly FieldInfo? delegateTarget = typeof(Delegate).GetField("_target", BindingFlags.Instance | BindingFlags.NonPublic);
    static readonly Action<Delegate, object>? setTarget = TargetSetter();

    static Action<Delegate, object>? TargetSetter()
    {
        if (delegateTarget == null || delegateTarget.FieldType != typeof(object)) return null;
        var method = new DynamicMethod("fork_target", null, new[] { typeof(Delegate), typeof(object) }, typeof(StateFork).Module, true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Stfld, delegateTarget);
        il.Emit(OpCodes.Ret);
        return (Action<Delegate, object>)method.CreateDelegate(typeof(Action<Delegate, object>));
    }

    Delegate CopyDelegate(Delegate d)
    {
        var single = d.HasSingleTarget;
        if (single)
        {
            var target = d.Target;
            // a static method closes over nothing
            if (target == null) return d;
            var mapped = Map(target)!;
            if (ReferenceEquals(mapped, target)) return d;
            if (setTarget != null)
            {
                var copy = (Delegate)shallow(d);
                setTarget(copy, mapped);
                return copy;
            }
            return Delegate.CreateDelegate(d.GetType(), mapped, d.Method);
        }
        Delegate? result = null;
        foreach (var call in Delegate.EnumerateInvocationList(d))
            result = Delegate.Combine(result, CopyDelegate(call));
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

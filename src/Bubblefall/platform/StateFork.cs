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

        // copies every field of the first object into the second, references as they are
        public Action<object, object>? Overwrite;
    }

    delegate void Emitter(ILGenerator il);

    static readonly ConcurrentDictionary<Type, Plan> plans = new();
    static readonly Func<object, object> shallow = (Func<object, object>)Delegate.CreateDelegate(
        typeof(Func<object, object>), typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);
    static readonly MethodInfo mapMethod = typeof(StateFork).GetMethod(nameof(Map))!;

    // original -> copy, and the copy round each entry was last made or brought up to date in; one
    // entry is one cache line's worth, because the copy is a walk through memory and little else
    struct Entry
    {
        public object? Key;
        public object? Value;
        public Plan? Plan;
        public int Round;
    }

    Entry[] table = new Entry[1 << 15];
    int used, round, lastReached, reached;
    readonly Dictionary<Type, Plan> known = new();
    readonly Stack<(object Copy, Plan Plan)> pending = new();
    readonly List<Action> refill = new();

    /// <summary>
    /// A fork that keeps its copies from one <see cref="Copy"/> to the next: the next copy of the
    /// same run overwrites the objects of the last one instead of making new ones, so copying a
    /// board again and again costs little garbage. The last copy is spoilt by the next.
    /// </summary>
    public StateFork() { }

    /// <summary>A copy of the run that shares nothing it could change with it.</summary>
    public static EngineState Of(EngineState state) => new StateFork().Copy(state);

    /// <summary>A copy of the run, made over the objects of this fork's last copy where they still fit.</summary>
    public EngineState Copy(EngineState state)
    {
        // what the run has let go of since stays in the tables until they are mostly dead weight
        if (used > 2 * Math.Max(1024, lastReached)) Forget();
        round++;
        reached = 0;
        try
        {
            var copy = (EngineState)Map(state)!;
            Drain();
            // keyed collections are refilled once every key is whole, so each hashes as it will stay
            for (int i = 0; i < refill.Count; i++) refill[i]();
            lastReached = reached;
            return copy;
        }
        catch
        {
            Forget();
            throw;
        }
        finally
        {
            pending.Clear();
            refill.Clear();
        }
    }

    /// <summary>Lets go of every copy kept, so the next copy is made afresh.</summary>
    public void Forget()
    {
        Array.Clear(table);
        used = 0;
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
    int Slot(object original)
    {
        var t = table;
        int mask = t.Length - 1;
        int i = RuntimeHelpers.GetHashCode(original) & mask;
        while (t[i].Key is { } k && !ReferenceEquals(k, original)) i = (i + 1) & mask;
        return i;
    }

    void Remember(object original, object copy, int slot)
    {
        reached++;
        ref var e = ref table[slot];
        e.Round = round;
        e.Value = copy;
        if (e.Key != null) return;
        e.Key = original;
        e.Plan = PlanFor(original.GetType());
        if (++used * 2 > table.Length) Grow();
    }

    void Remember(object original, object copy) => Remember(original, copy, Slot(original));

    void Grow()
    {
        var old = table;
        table = new Entry[old.Length * 2];
        for (int i = 0; i < old.Length; i++)
            if (old[i].Key is { } k) table[Slot(k)] = old[i];
    }

    Plan PlanFor(Type type)
    {
        if (!known.TryGetValue(type, out var plan)) known[type] = plan = PlanOf(type);
        return plan;
    }

    /// <summary>The copy of one object, made (or brought up to date) on first sight this round; its own references are mended later.</summary>
    public object? Map(object? original)
    {
        if (original == null || original is string) return original;
        int slot = Slot(original);
        ref var entry = ref table[slot];
        object? old = null;
        Plan plan;
        if (entry.Key != null)
        {
            if (entry.Round == round) return entry.Value;
            old = entry.Value;
            plan = entry.Plan!;
        }
        else
        {
            plan = PlanFor(original.GetType());
            if (plan.Kind == Kind.Share) return original;
        }
        object copy;
        switch (plan.Kind)
        {
            case Kind.Plain:
                copy = Overwritten(original, old, plan);
                break;
            case Kind.Array:
                if (((Array)original).Length == 0) return original;
                copy = ArrayOver((Array)original, old);
                break;
            case Kind.Delegate:
                // a copied delegate stays right while its target's copy is the same object, and that never moves
                copy = old ?? CopyDelegate((Delegate)original);
                if (old != null && ((Delegate)original).Target is { } target) Map(target);
                Remember(original, copy);
                return copy;
            case Kind.Keyed:
                copy = plan.Shell!(original, this);
                Remember(original, copy);
                return copy;
            case Kind.FixedArray:
                if (((Array)original).Length == 0) return original;
                copy = ArrayOver((Array)original, old);
                Remember(original, copy, slot);
                pending.Push((copy, plan));
                return copy;
            default:
                copy = Overwritten(original, old, plan);
                Remember(original, copy, slot);
                pending.Push((copy, plan));
                return copy;
        }
        Remember(original, copy, slot);
        return copy;
    }

    static object Overwritten(object original, object? old, Plan plan)
    {
        if (old == null || plan.Overwrite == null) return shallow(original);
        plan.Overwrite(original, old);
        return old;
    }

    static Array ArrayOver(Array original, object? old)
    {
        if (old is not Array kept || kept.Length != original.Length) return (Array)original.Clone();
        Array.Copy(original, kept, original.Length);
        return kept;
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
        var overwrite = type.IsValueType ? null : Overwriter(type);
        if (!FieldsHoldReferences(type)) return new Plan { Kind = Kind.Plain, Overwrite = overwrite };
        return new Plan { Kind = Kind.Fixed, Fix = ObjectFixer(type), Overwrite = overwrite };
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

    static Action<object, object> Overwriter(Type type)
    {
        var method = new DynamicMethod("fork_over_" + type.Name, null, new[] { typeof(object), typeof(object) }, typeof(StateFork).Module, true);
        var il = method.GetILGenerator();
        var from = il.DeclareLocal(type);
        var to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        foreach (var f in Fields(type))
        {
            il.Emit(OpCodes.Ldloc, to);
            il.Emit(OpCodes.Ldloc, from);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return (Action<object, object>)method.CreateDelegate(typeof(Action<object, object>));
    }

    static Action<object, StateFork> ObjectFixer(Type type)
    {
        var method = new DynamicMethod("fork_" + type.Name, null, new[] { typeof(object), typeof(StateFork) }, typeof(StateFork).Module, true);
        var il = method.GetILGenerator();
        if (type.IsValueType)
        {
            MendFields(il, type, g =>
            {
                g.Emit(OpCodes.Ldarg_0);
                g.Emit(OpCodes.Unbox, type);
            });
        }
        else
        {
            var self = il.DeclareLocal(type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Stloc, self);
            MendFields(il, type, g => g.Emit(OpCodes.Ldloc, self));
        }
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

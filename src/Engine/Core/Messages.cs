using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace AmberLume.Engine;

/// <summary>
/// Named messages: a message calls every method of that name (with no parameter, or one) on the
/// components of an object. The methods of each (type, name) are found once and compiled to delegates.
/// </summary>
internal sealed class MessageDispatcher
{
    private static readonly ConcurrentDictionary<(Type, string), Handler[]> Handlers = new();

    [ThreadStatic] private static string? _lastSent;
    [ThreadStatic] private static HandlerMemo _lastSentHandlers;

    private sealed record Handler(Action<object, object?> Call, Type? ParameterType, bool Marked);

    private static Handler[] HandlersOf(Type type, string name) => Handlers.GetOrAdd((type, name), static key =>
    {
        var (type, name) = key;
        var found = new List<Handler>();
        var seen = new HashSet<MethodInfo>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.IsAbstract) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1) continue;
                // An override is called once, through its most derived form.
                var root = m.GetBaseDefinition();
                if (!seen.Add(root)) continue;
                found.Add(new Handler(Compile(type, m, ps), ps.Length == 1 ? ps[0].ParameterType : null,
                    m.IsDefined(typeof(MessageHandlerAttribute), true)));
            }
        }
        return [.. found];
    });

    private static Action<object, object?> Compile(Type type, MethodInfo method, ParameterInfo[] ps)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var arg = Expression.Parameter(typeof(object), "arg");
        var instance = Expression.Convert(target, type);
        Expression call = ps.Length == 0
            ? Expression.Call(instance, method)
            : Expression.Call(instance, method, Expression.Convert(arg, ps[0].ParameterType));
        return Expression.Lambda<Action<object, object?>>(call, target, arg).Compile();
    }

    public static bool HasMarkedHandler(SceneObject obj, string message)
    {
        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed) continue;
            foreach (var h in HandlersOf(c.GetType(), message))
            {
                if (h.Marked) return true;
            }
        }
        return false;
    }

    public void Send(SceneObject obj, string message, object? argument, MessageOptions options)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        // Layouts send one message to each of many objects in a row: the handlers found for the last
        // message stay known until another is sent. A copy is used, so a handler that sends a message
        // of its own cannot change what this delivery reads.
        var seen = ReferenceEquals(message, _lastSent) ? _lastSentHandlers : default;
        bool handled = Deliver(obj, message, argument, options, false, ref seen);
        _lastSent = message;
        _lastSentHandlers = seen;
        if (!handled && options == MessageOptions.RequireReceiver) ReportMissing(obj, message);
    }

    public void Broadcast(SceneObject obj, string message, object? argument, MessageOptions options)
    {
        if (!obj.ActiveInHierarchy) return;
        bool handled = BroadcastTree(obj, message, argument, options);
        if (!handled && options == MessageOptions.RequireReceiver) ReportMissing(obj, message);
    }

    /// <summary>
    /// Like <see cref="Broadcast"/>, but also into hidden objects of the tree: every component that has
    /// been created (its object was active once) receives it. The pool's return notice uses it, so a
    /// piece its animation hid before it went back still stops what it runs.
    /// </summary>
    internal void BroadcastIncludingHidden(SceneObject obj, string message, object? argument)
    {
        if (obj.IsDestroyed) return;
        BroadcastTree(obj, message, argument, MessageOptions.DontRequireReceiver, includeHidden: true);
    }

    private static bool BroadcastTree(SceneObject obj, string message, object? argument, MessageOptions options, bool includeHidden = false)
    {
        var seen = new HandlerMemo();
        return BroadcastTree(obj, message, argument, options, includeHidden, ref seen);
    }

    private static bool BroadcastTree(SceneObject obj, string message, object? argument, MessageOptions options, bool includeHidden, ref HandlerMemo seen)
    {
        bool handled = Deliver(obj, message, argument, options, includeHidden, ref seen);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if ((child.ActiveSelf || includeHidden) && !child.IsDestroyed) handled |= BroadcastTree(child, message, argument, options, includeHidden, ref seen);
        }
        return handled;
    }

    private static bool Deliver(SceneObject obj, string message, object? argument, MessageOptions options, bool createdOnly, ref HandlerMemo seen)
    {
        bool handled = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || (createdOnly && !c.Created)) continue;
            foreach (var h in seen.HandlersOf(c.GetType(), message))
            {
                if (options == MessageOptions.RequireReceiver && !h.Marked) continue;
                object? value = argument;
                if (h.ParameterType is { } pt)
                {
                    if (value is null)
                    {
                        value = pt.IsValueType ? Activator.CreateInstance(pt) : null;
                    }
                    else if (!pt.IsInstanceOfType(value))
                    {
                        EngineLog.Error($"Message '{message}' to {c}: a {value.GetType().Name} argument does not fit parameter type {pt.Name}.", c);
                        continue;
                    }
                }
                handled = true;
                try
                {
                    h.Call(c, value);
                }
                catch (Exception e)
                {
                    obj.Runtime.ReportException(e, c);
                }
            }
        }
        return handled;
    }

    /// <summary>
    /// The handlers of the few component types one delivery meets, kept for that delivery: a tree of
    /// widgets repeats a handful of types hundreds of times, and the shared table's key is hashed anew
    /// on every look-up. On the stack; allocates nothing.
    /// </summary>
    private struct HandlerMemo
    {
        private const int Size = 8;
        private TypeSlots _types;
        private HandlerSlots _handlers;
        private int _count;
        private int _next;

        public Handler[] HandlersOf(Type type, string message)
        {
            for (int i = 0; i < _count; i++)
            {
                if (ReferenceEquals(_types[i], type)) return _handlers[i];
            }
            var handlers = MessageDispatcher.HandlersOf(type, message);
            int slot;
            if (_count < Size)
            {
                slot = _count++;
            }
            else
            {
                slot = _next;
                _next = (_next + 1) % Size;
            }
            _types[slot] = type;
            _handlers[slot] = handlers;
            return handlers;
        }

        [System.Runtime.CompilerServices.InlineArray(Size)]
        private struct TypeSlots
        {
            private Type? _element;
        }

        [System.Runtime.CompilerServices.InlineArray(Size)]
        private struct HandlerSlots
        {
            private Handler[] _element;
        }
    }

    private static void ReportMissing(SceneObject obj, string message) =>
        EngineLog.Error($"SendMessage {message} has no receiver on '{obj.Name}': mark the handling method with [MessageHandler].", obj);
}

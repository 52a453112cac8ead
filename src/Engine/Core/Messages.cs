using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace AmberLume.Engine;

/// <summary>
/// Named messages: a message calls every method of that name (with no parameter, or one) on the
/// components of an object. The methods of each (type, name) are found once and compiled to delegates.
/// One per runtime; main thread only.
/// </summary>
internal sealed class MessageDispatcher
{
    private static readonly ConcurrentDictionary<(Type, string), Handler[]> Handlers = new();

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

    // The handlers met so far, per message name and then per component type, for this runtime (main
    // thread only). A pool's spawn and return notices, and a layout's message to each of many objects, find
    // their handlers here by the message's reference and the type's, without hashing the name again.
    private readonly Dictionary<string, MessageTable> _tables = new(StringComparer.Ordinal);
    private string? _lastMessage;
    private MessageTable? _lastTable;

    /// <summary>The most message names remembered; names made at run time (authored button targets) cannot grow it without end.</summary>
    internal const int MaxRememberedMessages = 1024;

    public void Send(SceneObject obj, string message, object? argument, MessageOptions options)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        bool handled = Deliver(obj, TableFor(message), argument, options, false);
        if (!handled && options == MessageOptions.RequireReceiver) ReportMissing(obj, message);
    }

    public void Broadcast(SceneObject obj, string message, object? argument, MessageOptions options)
    {
        if (!obj.ActiveInHierarchy) return;
        bool handled = BroadcastTree(obj, TableFor(message), argument, options, includeHidden: false);
        if (!handled && options == MessageOptions.RequireReceiver) ReportMissing(obj, message);
    }

    /// <summary>
    /// <see cref="Broadcast"/> with <see cref="MessageOptions.DontRequireReceiver"/> for a message that
    /// the same objects hear again and again (a pool's spawn notice): each object of the tree remembers
    /// the receivers of its component layout (the types of its components, in order), which every object
    /// of that layout shares, instead of looking up every component's handlers by type each time; the
    /// layout is checked against the components at each delivery. The tree itself is walked as it is at
    /// that moment. Each object remembers one message only, so use it for one message per object.
    /// </summary>
    internal void BroadcastRemembered(SceneObject obj, string message, object? argument)
    {
        if (!obj.ActiveInHierarchy) return;
        BroadcastRememberedTree(obj, TableFor(message), argument);
    }

    private static void BroadcastRememberedTree(SceneObject obj, MessageTable table, object? argument)
    {
        DeliverRemembered(obj, table, argument);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (child.ActiveSelf && !child.IsDestroyed) BroadcastRememberedTree(child, table, argument);
        }
    }

    // Delivers as Deliver does, from the object's remembered receivers. A receiver may add or remove
    // components while it hears the message; then the rest of the delivery goes over the live list
    // from the next index, exactly as Deliver's loop would.
    private static void DeliverRemembered(SceneObject obj, MessageTable table, object? argument)
    {
        var components = obj.Components;
        var receivers = obj.RememberedReceivers as Receivers;
        if (receivers is null || receivers.Table != table || !receivers.Fits(components))
        {
            receivers = table.ReceiversOf(components);
            obj.RememberedReceivers = receivers;
        }
        int version = obj.ComponentsVersion;
        var entries = receivers.Entries;
        for (int e = 0; e < entries.Length; e++)
        {
            var (index, handlers) = entries[e];
            var c = components[index];
            if (!c.IsDestroyed)
            {
                foreach (var h in handlers) Call(obj, c, h, table, argument, MessageOptions.DontRequireReceiver);
            }
            if (obj.ComponentsVersion != version)
            {
                DeliverFrom(obj, index + 1, table, argument, MessageOptions.DontRequireReceiver, false);
                return;
            }
        }
    }

    /// <summary>
    /// The receivers of one message on objects of one component layout (the types of their components,
    /// in order): the index of each component that has handlers, with them. Objects of one layout (a
    /// pool's instances of one template) share one, so a spawn reads no receivers of its own.
    /// </summary>
    private sealed class Receivers
    {
        private readonly Type[] _types;

        public Receivers(MessageTable table, IReadOnlyList<Component> components)
        {
            Table = table;
            _types = new Type[components.Count];
            var entries = new List<(int, Handler[])>();
            for (int i = 0; i < components.Count; i++)
            {
                var type = components[i].GetType();
                _types[i] = type;
                var handlers = table.HandlersOf(type);
                if (handlers.Length > 0) entries.Add((i, handlers));
            }
            Entries = [.. entries];
        }

        public MessageTable Table { get; }

        public (int Index, Handler[] Handlers)[] Entries { get; }

        /// <summary>Whether the components are of this layout's types, in its order.</summary>
        public bool Fits(IReadOnlyList<Component> components)
        {
            var types = _types;
            if (components.Count != types.Length) return false;
            for (int i = 0; i < types.Length; i++)
            {
                if (components[i].GetType() != types[i]) return false;
            }
            return true;
        }
    }

    /// <summary>
    /// Like <see cref="Broadcast"/>, but also into hidden objects of the tree: every component that has
    /// been created (its object was active once) receives it. The pool's return notice uses it, so a
    /// piece its animation hid before it went back still stops what it runs.
    /// </summary>
    internal void BroadcastIncludingHidden(SceneObject obj, string message, object? argument)
    {
        if (obj.IsDestroyed) return;
        BroadcastTree(obj, TableFor(message), argument, MessageOptions.DontRequireReceiver, includeHidden: true);
    }

    private MessageTable TableFor(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (ReferenceEquals(message, _lastMessage)) return _lastTable!;
        if (!_tables.TryGetValue(message, out var table))
        {
            if (_tables.Count >= MaxRememberedMessages) _tables.Clear();
            table = new MessageTable(message);
            _tables.Add(message, table);
        }
        _lastMessage = message;
        _lastTable = table;
        return table;
    }

    private static bool BroadcastTree(SceneObject obj, MessageTable table, object? argument, MessageOptions options, bool includeHidden)
    {
        bool handled = Deliver(obj, table, argument, options, includeHidden);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if ((child.ActiveSelf || includeHidden) && !child.IsDestroyed) handled |= BroadcastTree(child, table, argument, options, includeHidden);
        }
        return handled;
    }

    private static bool Deliver(SceneObject obj, MessageTable table, object? argument, MessageOptions options, bool createdOnly) =>
        DeliverFrom(obj, 0, table, argument, options, createdOnly);

    private static bool DeliverFrom(SceneObject obj, int start, MessageTable table, object? argument, MessageOptions options, bool createdOnly)
    {
        bool handled = false;
        var components = obj.Components;
        for (int i = start; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || (createdOnly && !c.Created)) continue;
            foreach (var h in table.HandlersOf(c.GetType())) handled |= Call(obj, c, h, table, argument, options);
        }
        return handled;
    }

    // One handler of one component; false when it was not called (not marked for a required receiver, or an argument that does not fit).
    private static bool Call(SceneObject obj, Component c, Handler h, MessageTable table, object? argument, MessageOptions options)
    {
        if (options == MessageOptions.RequireReceiver && !h.Marked) return false;
        object? value = argument;
        if (h.ParameterType is { } pt)
        {
            if (value is null)
            {
                value = pt.IsValueType ? Activator.CreateInstance(pt) : null;
            }
            else if (value.GetType() != pt && !pt.IsInstanceOfType(value))
            {
                EngineLog.Error($"Message '{table.Message}' to {c}: a {value.GetType().Name} argument does not fit parameter type {pt.Name}.", c);
                return false;
            }
        }
        try
        {
            h.Call(c, value);
        }
        catch (Exception e)
        {
            obj.Runtime.ReportException(e, c);
        }
        return true;
    }

    /// <summary>
    /// One message's handlers per component type, found in the shared table once and kept: a tree of
    /// widgets repeats a handful of types hundreds of times, and the shared table's key is hashed anew
    /// on every look-up. The type met last is answered first.
    /// </summary>
    private sealed class MessageTable(string message)
    {
        // Layouts met beyond this many are not kept (each object still remembers its own), so objects
        // assembled at run time in ever new ways cannot grow the table without end.
        private const int MaxLayouts = 256;

        private readonly Dictionary<Type, Handler[]> _byType = [];
        private readonly List<Receivers> _layouts = [];
        private Type? _lastType;
        private Handler[] _lastHandlers = [];

        public string Message { get; } = message;

        /// <summary>The receivers of this message on components of this layout, shared by every object of it.</summary>
        public Receivers ReceiversOf(IReadOnlyList<Component> components)
        {
            foreach (var layout in _layouts)
            {
                if (layout.Fits(components)) return layout;
            }
            var receivers = new Receivers(this, components);
            if (_layouts.Count < MaxLayouts) _layouts.Add(receivers);
            return receivers;
        }

        public Handler[] HandlersOf(Type type)
        {
            if (ReferenceEquals(type, _lastType)) return _lastHandlers;
            if (!_byType.TryGetValue(type, out var handlers))
            {
                handlers = MessageDispatcher.HandlersOf(type, Message);
                _byType.Add(type, handlers);
            }
            _lastType = type;
            _lastHandlers = handlers;
            return handlers;
        }
    }

    private static void ReportMissing(SceneObject obj, string message) =>
        EngineLog.Error($"SendMessage {message} has no receiver on '{obj.Name}': mark the handling method with [MessageHandler].", obj);
}

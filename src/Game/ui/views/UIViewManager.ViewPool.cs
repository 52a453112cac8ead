using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

public sealed partial class UIViewManager
{
    /// <summary>
    /// The instances of one view template: hidden ones ready to be handed out, and those handed out and
    /// not yet given back. A template with <see cref="UIView.PoolingAmount"/> N above 0 gets N instances
    /// at once, and every instance given back waits for the next show, so the pool grows to the largest
    /// number shown at once; with 0, each show makes an instance and its release destroys it.
    /// </summary>
    /// <remarks>
    /// Instances are copies of the template named exactly like it, kept inactive under the manager's
    /// "_ViewPool" object while available. Main thread only.
    /// </remarks>
    public sealed class ViewPool
    {
        private readonly Queue<IUIView> _available = new();
        private readonly List<IUIView> _used = [];

        /// <summary>Makes the pool and the template's <see cref="UIView.PoolingAmount"/> instances.</summary>
        public ViewPool(UIView prefab, Transform root)
        {
            this.prefab = prefab ?? throw new ArgumentNullException(nameof(prefab));
            this.root = root ?? throw new ArgumentNullException(nameof(root));
            for (int i = 0; i < prefab.PoolingAmount; i++) CreateAvailable();
        }

        /// <summary>The template; null once the pool is destroyed.</summary>
        public UIView? prefab { get; set; }

        /// <summary>Parent of the hidden instances; null once the pool is destroyed.</summary>
        public Transform? root { get; private set; }

        /// <summary>
        /// Destroy the pool once no instance is handed out any more; until then each instance given back
        /// is destroyed alone.
        /// </summary>
        public bool deleteOnUsedOnce { get; set; }

        public IReadOnlyCollection<IUIView> available => _available;

        public IReadOnlyList<IUIView> used => _used;

        public bool IsDestroyed => prefab is null;

        /// <summary>Makes one hidden instance, ready to be handed out.</summary>
        public void CreateAvailable()
        {
            var template = prefab ?? throw new InvalidOperationException("The view pool was destroyed.");
            var instance = template.Owner.Runtime.Instantiate(template, root);
            instance.Owner.SetActive(false);
            instance.Transform.LocalPosition = default;
            _available.Enqueue(instance);
        }

        /// <summary>Hands out the oldest hidden instance (made when none waits), active.</summary>
        public IUIView Obtain()
        {
            if (_available.Count == 0) CreateAvailable();
            var view = _available.Dequeue();
            _used.Add(view);
            view.Owner.SetActive(true);
            return view;
        }

        /// <summary>
        /// Takes back <paramref name="view"/> after its close: its unload hook runs and it is hidden under
        /// the pool's object, then kept for the next show or destroyed (see the class summary and
        /// <see cref="deleteOnUsedOnce"/>). False, changing nothing, for a view this pool did not hand out.
        /// </summary>
        public bool Release(IUIView view)
        {
            ArgumentNullException.ThrowIfNull(view);
            if (!_used.Remove(view)) return false;
            view.ReleasedToPool();
            view.Owner.SetActive(false);
            view.Transform.SetParent(root, false);
            if (deleteOnUsedOnce)
            {
                // Only once nothing is on screen may the pool go: instances still shown stay until their own release.
                SceneObject.Destroy(view.Owner);
                if (_used.Count == 0) DestroyAll();
            }
            else if (prefab!.PoolingAmount != 0)
            {
                _available.Enqueue(view);
            }
            else
            {
                SceneObject.Destroy(view.Owner);
            }
            return true;
        }

        /// <summary>Destroys every instance, handed out or not, lets go of resources nothing uses, and forgets the template.</summary>
        public void DestroyAll()
        {
            var runtime = prefab?.Owner.Runtime;
            foreach (var view in _available) SceneObject.Destroy(view.Owner);
            foreach (var view in _used) SceneObject.Destroy(view.Owner);
            _available.Clear();
            _used.Clear();
            runtime?.Resources.UnloadUnused();
            prefab = null;
            root = null;
        }
    }
}

using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Services.Clock;

namespace Ridgeline.Services.Purchasing;

/// <summary>
/// The desktop stand-in for in-app purchasing: a sandbox store over a fixed catalogue. <see cref="Purchase"/>
/// returns at once and opens a dialog with the product and its price; Buy takes it through a short
/// <see cref="ProcessingSeconds"/> of payment to completion, Cancel closes it. A completed purchase is first kept
/// in the store (the save database), then fulfilled by the operation registered for its product
/// (<see cref="SetFulfilment"/>), then reported by <see cref="PurchaseCompleted"/>; failures are reported by
/// <see cref="PurchaseFailed"/>. <see cref="RestorePurchases"/> fulfils again every one-time product kept in the
/// store, which is how an unlock survives a reinstall of the game's progress. Outcomes are delivered on the main
/// loop from <see cref="Tick"/>, never from inside a request.
/// <para>
/// One instance per engine: the constructor adds it to <c>engine.Overlays</c>; <see cref="Dispose"/> removes it.
/// Timing is real time, as the game may be frozen behind the dialog. While the dialog is open it captures the
/// pointer and answers Enter and Esc itself. Not thread-safe: call it from the main loop.
/// </para>
/// </summary>
public sealed class InAppPurchasing : IScreenOverlay, IDisposable
{
    public const float DefaultProcessingSeconds = 0.8f;

    private readonly GameEngine _engine;
    private readonly IPurchaseStore _store;
    private readonly IClock _clock;
    private readonly Dictionary<string, Product> _catalog = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> _fulfilments = new(StringComparer.Ordinal);
    private readonly PurchaseDialogDrawer _drawer = new();

    // Outcomes waiting for delivery. Only those queued before a delivery starts are raised by it, so a handler
    // that makes a new request hears the answer on a later frame, as with a real store.
    private readonly Queue<Action> _pending = new();

    private HashSet<string>? _bought;
    private Product? _dialogProduct;
    private float _stateSeconds;
    private float _age;
    private int _screenWidth;
    private int _screenHeight;
    private bool _disposed;

    public InAppPurchasing(GameEngine engine, IEnumerable<Product> catalog, IPurchaseStore store, IClock clock)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(clock);
        _engine = engine;
        _store = store;
        _clock = clock;
        foreach (var product in catalog)
        {
            if (!_catalog.TryAdd(product.Id, product))
            {
                throw new ArgumentException($"The catalogue names the product '{product.Id}' twice.", nameof(catalog));
            }
        }

        Products = _catalog.Values.ToArray();
        _screenWidth = engine.Screen.Width;
        _screenHeight = engine.Screen.Height;
        engine.Overlays.Add(this);
    }

    /// <summary>Raised on the main loop after a purchase, or a restored one, was kept and fulfilled.</summary>
    public event Action<CompletedPurchase>? PurchaseCompleted;

    /// <summary>Raised on the main loop when a purchase did not go through; the product is null when it is unknown.</summary>
    public event Action<Product?, PurchaseFailureReason>? PurchaseFailed;

    /// <summary>Raised on the main loop after a restore, with the number of products fulfilled again.</summary>
    public event Action<int>? RestoreFinished;

    public IReadOnlyList<Product> Products { get; }

    /// <summary>Real seconds between Buy and completion; 0 completes on the next frame.</summary>
    public float ProcessingSeconds { get; set; } = DefaultProcessingSeconds;

    public PurchaseDialogState DialogState { get; private set; }

    /// <summary>The product in the open dialog, or null.</summary>
    public Product? DialogProduct => DialogState == PurchaseDialogState.Closed ? null : _dialogProduct;

    public bool CapturesPointer => DialogState != PurchaseDialogState.Closed;

    public Product? GetProduct(string productId) => _catalog.GetValueOrDefault(productId);

    /// <summary>
    /// The operation that turns a completed purchase of <paramref name="productId"/> into progress; it replaces any
    /// set before. A product without one is still kept and reported, with a warning in the log.
    /// </summary>
    public void SetFulfilment(string productId, Action fulfil)
    {
        ArgumentNullException.ThrowIfNull(fulfil);
        if (!_catalog.ContainsKey(productId))
        {
            throw new ArgumentException($"'{productId}' is not in the catalogue.", nameof(productId));
        }

        _fulfilments[productId] = fulfil;
    }

    /// <summary>Whether the one-time product <paramref name="productId"/> was bought, in this run or before.</summary>
    public bool IsOwned(string productId) =>
        _catalog.TryGetValue(productId, out var product) && product.Type == ProductType.NonConsumable && Owned(productId);

    /// <summary>Opens the purchase dialog for <paramref name="productId"/>; the outcome arrives as an event.</summary>
    public void Purchase(string productId)
    {
        ArgumentNullException.ThrowIfNull(productId);
        if (!_catalog.TryGetValue(productId, out var product))
        {
            _engine.Log.LogWarning($"Purchasing: no product '{productId}' in the catalogue.");
            PostFailed(null, PurchaseFailureReason.ProductUnavailable);
            return;
        }

        if (DialogState != PurchaseDialogState.Closed)
        {
            PostFailed(product, PurchaseFailureReason.ExistingPurchasePending);
            return;
        }

        if (product.Type == ProductType.NonConsumable && Owned(productId))
        {
            PostFailed(product, PurchaseFailureReason.AlreadyOwned);
            return;
        }

        _dialogProduct = product;
        Enter(PurchaseDialogState.Offer);
        _age = 0f;
    }

    /// <summary>Fulfils again, on a later frame, every one-time product kept in the store, each once.</summary>
    public void RestorePurchases()
    {
        _pending.Enqueue(Restore);
    }

    /// <summary>The player presses Buy. False unless the dialog offers a product.</summary>
    public bool ChooseBuy()
    {
        if (DialogState != PurchaseDialogState.Offer)
        {
            return false;
        }

        Enter(PurchaseDialogState.Processing);
        return true;
    }

    /// <summary>The player presses Cancel. False unless the dialog offers a product: a payment under way cannot be called back.</summary>
    public bool ChooseCancel()
    {
        if (DialogState != PurchaseDialogState.Offer)
        {
            return false;
        }

        var product = _dialogProduct!;
        Enter(PurchaseDialogState.Closed);
        PostFailed(product, PurchaseFailureReason.UserCancelled);
        return true;
    }

    /// <summary>The player presses OK on a completed purchase. False when none is shown.</summary>
    public bool ChooseOk()
    {
        if (DialogState != PurchaseDialogState.Completed)
        {
            return false;
        }

        Enter(PurchaseDialogState.Closed);
        return true;
    }

    public void Tick(float unscaledDeltaTime, InputState input, int screenWidth, int screenHeight)
    {
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        var dt = Math.Max(0f, unscaledDeltaTime);
        _age += dt;
        _stateSeconds += dt;
        if (DialogState == PurchaseDialogState.Processing && _stateSeconds >= ProcessingSeconds)
        {
            Complete(_dialogProduct!);
        }
        else
        {
            HandleInput(input);
        }

        Deliver();
    }

    public void Draw(IPainter2D painter)
    {
        if (DialogState == PurchaseDialogState.Closed)
        {
            return;
        }

        _drawer.Draw(painter, PurchaseDialogLayout.For(painter.Width, painter.Height), DialogState, _dialogProduct!, _age, _engine.Input.PointerPosition);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _engine.Overlays.Remove(this);
        _pending.Clear();
    }

    // Read from the store once, then kept up to date here: the screens may ask every frame, the store is a file.
    private bool Owned(string productId)
    {
        if (_bought == null)
        {
            _bought = new HashSet<string>(StringComparer.Ordinal);
            foreach (var record in _store.All())
            {
                _bought.Add(record.ProductId);
            }
        }

        return _bought.Contains(productId);
    }

    private void Enter(PurchaseDialogState state)
    {
        DialogState = state;
        _stateSeconds = 0f;
    }

    private void HandleInput(InputState input)
    {
        if (DialogState is PurchaseDialogState.Closed or PurchaseDialogState.Processing)
        {
            return;
        }

        var layout = PurchaseDialogLayout.For(_screenWidth, _screenHeight);
        var pressed = input.GetButtonDown(PointerButton.Left);
        var onPrimary = pressed && layout.Primary.Contains(input.PointerPosition);
        if (DialogState == PurchaseDialogState.Completed)
        {
            if (onPrimary || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape))
            {
                ChooseOk();
            }

            return;
        }

        if (onPrimary || input.GetKeyDown(Key.Enter))
        {
            ChooseBuy();
        }
        else if (input.GetKeyDown(Key.Escape) || (pressed && layout.Secondary.Contains(input.PointerPosition)))
        {
            ChooseCancel();
        }
    }

    private void Complete(Product product)
    {
        var record = new PurchaseRecord("sandbox-" + Guid.NewGuid().ToString("N"), product.Id, _clock.Now);

        // Kept before it is fulfilled: if the game dies in between, a restore still finds what was paid for.
        _store.Add(record);
        _bought?.Add(product.Id);
        _engine.Log.Log($"Purchasing: {product.Id} completed ({record.TransactionId}).");
        Enter(PurchaseDialogState.Completed);
        var completed = new CompletedPurchase(product, record, Restored: false);
        _pending.Enqueue(() => Fulfil(completed));
    }

    private void Restore()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var restored = 0;
        foreach (var record in _store.All())
        {
            if (!_catalog.TryGetValue(record.ProductId, out var product))
            {
                // Sold once, since taken out of the catalogue: nothing in this game fulfils it any more.
                _engine.Log.LogWarning($"Purchasing: restore skips '{record.ProductId}', which the catalogue no longer has.");
                continue;
            }

            if (product.Type != ProductType.NonConsumable || !seen.Add(product.Id))
            {
                continue;
            }

            restored++;
            Fulfil(new CompletedPurchase(product, record, Restored: true));
        }

        _engine.Log.Log($"Purchasing: restore fulfilled {restored} product(s).");
        RestoreFinished?.Invoke(restored);
    }

    private void Fulfil(CompletedPurchase completed)
    {
        if (_fulfilments.TryGetValue(completed.Product.Id, out var fulfil))
        {
            try
            {
                fulfil();
            }
            catch (Exception e)
            {
                // Logged and reported all the same: the purchase is kept, and a restore can fulfil a one-time
                // product again, whereas hiding the completion would leave the screen waiting for nothing.
                _engine.Log.LogException(e);
            }
        }
        else
        {
            _engine.Log.LogWarning($"Purchasing: no fulfilment set for '{completed.Product.Id}'.");
        }

        PurchaseCompleted?.Invoke(completed);
    }

    private void PostFailed(Product? product, PurchaseFailureReason reason) => _pending.Enqueue(() => PurchaseFailed?.Invoke(product, reason));

    private void Deliver()
    {
        var count = _pending.Count;
        for (var i = 0; i < count; i++)
        {
            var raise = _pending.Dequeue();
            try
            {
                raise();
            }
            catch (Exception e)
            {
                // A faulty handler in the game must not stop the other outcomes from arriving.
                _engine.Log.LogException(e);
            }
        }
    }
}

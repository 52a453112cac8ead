using System.Collections;
using Fibers;

namespace CorvaneModules.InAppPurchase.PlayStore;

/// <summary>
/// Initialises billing with the public key and tells whether it is usable. A wait for the store ends
/// when billing is ready or the time is up; an answer that billing is not supported does not end it
/// early. One timeout serves every wait, so a wait that starts while another runs restarts both.
/// </summary>
public sealed class PlayStoreInitializer : IStoreInitializer, IDisposable
{
    private readonly string _publicKey;
    private readonly IGoogleIABWrapper _wrapper;
    private readonly ITimeout _timeout;
    private readonly IIAPLogger _logger;
    private bool _billingSupported;

    public PlayStoreInitializer(string publicKey, IGoogleIABWrapper wrapper, ITimeout timeout, IIAPLogger logger)
    {
        _publicKey = publicKey ?? string.Empty;
        _wrapper = wrapper ?? throw new ArgumentNullException(nameof(wrapper));
        _timeout = timeout ?? throw new ArgumentNullException(nameof(timeout));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public IInitializerStatus Status { get; } = new InitializerStatus();

    public bool IsInitialized { get; private set; }

    public bool IsPurchasesEnabled => _billingSupported;

    public void Initialize()
    {
        _wrapper.BillingSupportedEvent += BillingSupportedHandler;
        _wrapper.BillingNotSupportedEvent += BillingNotSupportedHandler;
        _wrapper.Init(_publicKey);
    }

    public void Destroy()
    {
        _wrapper.BillingSupportedEvent -= BillingSupportedHandler;
        _wrapper.BillingNotSupportedEvent -= BillingNotSupportedHandler;
    }

    public void Dispose() => Destroy();

    public IEnumerator WaitForStoreInitialization(float maxWaitTime, EnumeratorResult<IResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (!IsInitialized)
        {
            _timeout.CountDownSeconds(maxWaitTime);
            while (!_timeout.TimedOut && !Status.IsReady) yield return null;
        }
        result.value = new Result(Status.IsReady, Status.Error);
    }

    private void BillingSupportedHandler()
    {
        _logger.Log("[IAPPlayStore::BillingSupportedHandler]");
        _billingSupported = true;
        IsInitialized = true;
        Status.SetReadyState();
    }

    private void BillingNotSupportedHandler(string error)
    {
        _logger.Log("[IAPPlayStore::BillingNotSupportedHandler] Error: " + error);
        _billingSupported = false;
        IsInitialized = true;
        Status.SetErrorState(error);
    }
}

using System.Globalization;

namespace CorvaneModules.InAppPurchase.Development;

/// <summary>Joins the two JSON texts of an Amazon purchase into one receipt: {"userData":USER,"receipt":RECEIPT}.</summary>
public static class AmazonTransactionReceiptConverter
{
    public static string Convert(string purchaseReceipt, string userData) =>
        string.Format(CultureInfo.InvariantCulture, "{{\"userData\":{0},\"receipt\":{1}}}", userData, purchaseReceipt);
}

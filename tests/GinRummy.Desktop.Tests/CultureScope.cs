using System.Globalization;

namespace GinRummy.Desktop.Tests;

/// <summary>Runs a test's code as a player with this locale would: sets the thread's culture and puts it back.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo uiCulture = CultureInfo.CurrentUICulture;

    /// <param name="name">a locale that writes decimals with a comma (de-DE, tr-TR, fr-FR, ...)</param>
    public CultureScope(string name)
    {
        var wanted = Find(name);
        CultureInfo.CurrentCulture = wanted;
        CultureInfo.CurrentUICulture = wanted;
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = uiCulture;
    }

    private static CultureInfo Find(string name)
    {
        try
        {
            return CultureInfo.GetCultureInfo(name);
        }
        catch (CultureNotFoundException)
        {
            // A machine running with invariant globalization knows no locales: stand in with the part that
            // matters here, the decimal comma and the dot between thousands.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            comma.NumberFormat.NumberGroupSeparator = ".";
            comma.NumberFormat.PercentDecimalSeparator = ",";
            comma.NumberFormat.PercentGroupSeparator = ".";
            return comma;
        }
    }
}

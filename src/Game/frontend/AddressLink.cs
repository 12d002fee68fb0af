/// <summary>
/// Opens a web address for a front-end button (store page, more games, privacy policy). When the desktop
/// has no browser to hand it to, the player is told on screen, with the address to type in by hand:
/// a button that silently does nothing reads as broken.
/// </summary>
public static class AddressLink
{
    public static bool Open(World world, string address)
    {
        if (world.Opener.Open(address)) return true;
        string shown = AddressOpener.IsAcceptable(address, out var uri) ? uri!.Host + uri.AbsolutePath.TrimEnd('/') : "that page";
        world.Ads.ShowToast("No browser could open " + shown);
        return false;
    }
}

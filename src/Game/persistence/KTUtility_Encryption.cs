using ShortOrder.Game.Persistence;

// The text cipher of the persistent storage, whose key and vector come in halves from the build
// settings.
public class KTUtility_Encryption : AesTextCipher
{
    public KTUtility_Encryption()
        : base(CipherCore.Concat(CipherSettings.UtilityKey1, CipherSettings.UtilityKey2), CipherCore.Concat(CipherSettings.UtilityVector1, CipherSettings.UtilityVector2))
    {
    }
}

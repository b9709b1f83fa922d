using ShortOrder.Game.Persistence;

namespace KT.Systems.Core;

// The same cipher as KTUtility_Encryption, with its key and vector held whole and set apart
// in the build settings.
public class EncryptionSystem_AES : AesTextCipher
{
    public EncryptionSystem_AES()
        : base(CipherSettings.SystemKey, CipherSettings.SystemVector)
    {
    }
}

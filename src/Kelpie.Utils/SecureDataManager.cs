using Wingstorm.Platform;

namespace Kelpie.Utils;

/// <summary>
/// A second store with its own file, "secure_data.xml". Its text hooks both give the empty text, so it writes an
/// empty file and reads nothing back: its values last for the run only. Nothing in the game uses it.
/// </summary>
public class SecureDataManager : DataManager
{
    /// <summary>The variant store's file name in the data folder.</summary>
    public new const string FileName = "secure_data.xml";

    private static SecureDataManager? _secure_instance;

    protected SecureDataManager(string path) : base(path) { }

    /// <summary>The variant store, created and loaded from the data folder on first use.</summary>
    public static new SecureDataManager instance
    {
        get
        {
            if (_secure_instance is null)
            {
                _secure_instance = new SecureDataManager(DataFolder.Combine(FileName));
                _secure_instance.LoadData();
            }
            return _secure_instance;
        }
    }

    /// <summary>Forgets the variant store, so that the next use creates it again as a new run would.</summary>
    public static new void ResetInstance() => _secure_instance = null;

    protected override string DataToJson() => "";

    protected override string DecryptData(string encryptedData) => "";
}

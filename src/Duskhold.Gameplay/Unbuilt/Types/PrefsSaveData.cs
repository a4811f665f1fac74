/*
 * Declares a serializable class that has no fields to store.
 */
namespace Duskhold;

[Serializable]
public class PrefsSaveData;

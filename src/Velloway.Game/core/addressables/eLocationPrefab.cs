/*
 * Lists the scenery that AddressableAssetsDataManager.InstantiateLocationPrefab can create; it
 * builds the address from the member's name, so renaming a member requests a different asset.
 */
namespace Velloway.Core;

/// <summary>The location scenery templates; a value's name is its template's name.</summary>
public enum eLocationPrefab
{
    ZRV_Loc_Clinic = 0,
    ZRV_Loc_Environment = 1,
    ZRV_Loc_Gallery = 2,
    ZRV_Loc_Ground = 3,
    ZRV_Loc_House_Corridor = 4,
    ZRV_Loc_House_Empty = 5,
    ZRV_Loc_House_Kitchen_Floor = 6,
    ZRV_Loc_House_Kitchen = 7,
    ZRV_Loc_House_LeftBathroom = 8,
    ZRV_Loc_House_LeftBedroom = 9,
    ZRV_Loc_House_Library = 10,
    ZRV_Loc_House_MainHall = 11,
    ZRV_Loc_House_MainHall_Floor = 12,
    ZRV_Loc_House_RightBathroom = 13,
    ZRV_Loc_House_RightBedroom = 14,
    ZRV_Loc_MainHouse = 15,
    /// <summary>
    /// The number plays no part in the address: this one becomes "ZRV_Loc_Pier.prefab".
    /// </summary>
    ZRV_Loc_Pier = 16,
    ZRV_Loc_Veranda = 17,
    ZRV_Loc_NavMesh = 18,
}

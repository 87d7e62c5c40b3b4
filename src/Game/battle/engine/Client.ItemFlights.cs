using System.Numerics;
using Zarn.Engine;

namespace Core;

public partial class Client
{
    /// <summary>How the copy of a picked-up item flies: up from just above the tile, then partway back down.</summary>
    public const float FlightStartHeight = 10f, FlightRise = 150f, FlightRiseSeconds = 0.5f, FlightDrop = 100f, FlightDropSeconds = 0.3f;

    /// <summary>Copies of item objects that fly when an item is picked up, idle ones waiting for reuse.</summary>
    public List<Item> itemEffectPools = new();

    // The copies in the air with where they started and how long they have flown. A value list, so a
    // pick-up in the steady state (every copy already made) allocates nothing.
    private readonly List<(Item Copy, Vector3 From, float Age)> flights = new();

    /// <summary>Copies in the air right now.</summary>
    public int ItemFlightCount => flights.Count;

    /// <summary>A player picked up an item (already hidden): back to the pool, and the pick-up is shown.</summary>
    public void freeItem(Player player, Item item)
    {
        itemPools.Add(item);
        var special = item.ItemType is ItemType.ForceAllBomb or ItemType.HealthUp;
        if (player.Avatar is { } avatar)
        {
            avatar.ShowEffectGetItem();
            if (special) avatar.ShowEffectGetItemSpecial();
            else avatar.ShowEffectGetItem();
        }
        PlayEffect(special ? "get good item" : "get item", 1);
        StartItemFlight(item);
        ItemPicked?.Invoke(player, item);
    }

    private void StartItemFlight(Item item)
    {
        Item? copy = null;
        for (var i = 0; i < itemEffectPools.Count; i++)
        {
            if (itemEffectPools[i].ItemType != item.ItemType) continue;
            copy = itemEffectPools[i];
            itemEffectPools.RemoveAt(i);
            break;
        }
        copy ??= NewItem(item.ItemType, ref ItemEffectGroup);
        copy.Id = item.Id;
        var from = item.Transform.LocalPosition + new Vector3(0, FlightStartHeight, 0);
        copy.Transform.LocalPosition = from;
        copy.Transform.LocalScale = new Vector3(0.5f);
        copy.SceneObject.SetActive(true);
        flights.Add((copy, from, 0f));
    }

    private void UpdateItemFlights(float dt)
    {
        for (var i = flights.Count - 1; i >= 0; i--)
        {
            var (copy, from, age) = flights[i];
            age += dt;
            if (age >= FlightRiseSeconds + FlightDropSeconds || !copy.IsAlive)
            {
                flights.RemoveAt(i);
                if (copy.IsAlive) ParkItemCopy(copy);
                continue;
            }
            var height = age < FlightRiseSeconds
                ? FlightRise * age / FlightRiseSeconds
                : FlightRise - FlightDrop * (age - FlightRiseSeconds) / FlightDropSeconds;
            copy.Transform.LocalPosition = from + new Vector3(0, height, 0);
            flights[i] = (copy, from, age);
        }
    }

    // Every copy, flying or not, goes back to the pool hidden: the next arena starts with none in the air.
    private void ClearItemFlights()
    {
        flights.Clear();
        if (ItemEffectGroup == null) return;
        foreach (var child in ItemEffectGroup.Transform.Children)
            if (child.SceneObject.GetComponent<Item>() is { } copy) ParkItemCopy(copy);
    }

    private void ParkItemCopy(Item copy)
    {
        copy.SceneObject.SetActive(false);
        if (!itemEffectPools.Contains(copy)) itemEffectPools.Add(copy);
    }
}

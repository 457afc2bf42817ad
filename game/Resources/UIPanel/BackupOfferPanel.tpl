{ "name": "BackupOfferPanel", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0] },
  "components": [
    { "type": "Image", "Color": "#EAD9B8" },
    { "type": "BackupOfferPanel" },
    { "type": "BackupOfferPanel_Link", "Btn_Restore": "@Card/Btn_Restore", "Btn_Fresh": "@Card/Btn_Fresh", "Text_Tip": "@Card/Text_Tip" } ],
  "children": [
    { "name": "Card", "rect": { "size": [940, 860], "pos": [0, 40] },
      "components": [ { "type": "Image", "Sprite": "UI/panel_bg" } ],
      "children": [
        { "name": "Ribbon", "rect": { "anchors": [0.5, 1, 0.5, 1], "size": [760, 128], "pos": [0, -20] },
          "components": [ { "type": "Image", "Sprite": "UI/ribbon_title", "RaycastTarget": false } ],
          "children": [
            { "name": "Title", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 6] },
              "components": [ { "type": "Text", "Content": "找 回 进 度", "FontSize": 54, "Color": "#FFF4D6" } ] }
          ] },
        { "name": "Text_Tip", "rect": { "anchors": [0, 0, 1, 1], "size": [-120, -400], "pos": [0, 40] },
          "components": [ { "type": "Text", "Content": "", "FontSize": 44, "Color": "#3B2A1A", "ShrinkToFit": true } ] },
        { "name": "Btn_Fresh", "rect": { "anchors": [0.5, 0, 0.5, 0], "pivot": [0.5, 0], "size": [380, 118], "pos": [-205, 60] },
          "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_red_420x130" }, { "type": "Button" } ],
          "children": [
            { "name": "Label", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 5] },
              "components": [ { "type": "Text", "Content": "重新开始", "FontSize": 52, "Color": "#FFF4D6" } ] }
          ] },
        { "name": "Btn_Restore", "rect": { "anchors": [0.5, 0, 0.5, 0], "pivot": [0.5, 0], "size": [380, 118], "pos": [205, 60] },
          "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_green_420x130" }, { "type": "Button" } ],
          "children": [
            { "name": "Label", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 5] },
              "components": [ { "type": "Text", "Content": "恢复", "FontSize": 52, "Color": "#FFF4D6" } ] }
          ] }
      ] }
  ] }

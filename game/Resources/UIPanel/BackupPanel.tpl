{ "name": "BackupPanel", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0] },
  "components": [
    { "type": "Image", "Color": "#0000009C" },
    { "type": "BackupPanel" },
    { "type": "BackupPanel_Link", "Btn_Exit": "@Card/Btn_Exit", "Text_Newest": "@Card/Text_Newest", "Text_Empty": "@Card/Text_Empty",
      "LLV_Backups": "@Card/LLV_Backups" } ],
  "children": [
    { "name": "Card", "rect": { "size": [980, 1640], "pos": [0, 0] },
      "components": [ { "type": "Image", "Sprite": "UI/panel_bg" } ],
      "children": [
        { "name": "Ribbon", "rect": { "anchors": [0.5, 1, 0.5, 1], "size": [760, 128], "pos": [0, -20] },
          "components": [ { "type": "Image", "Sprite": "UI/ribbon_title", "RaycastTarget": false } ],
          "children": [
            { "name": "Title", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 6] },
              "components": [ { "type": "Text", "Content": "存 档 备 份", "FontSize": 54, "Color": "#FFF4D6" } ] }
          ] },
        { "name": "Text_Newest", "rect": { "anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-120, 70], "pos": [0, -168] },
          "components": [ { "type": "Text", "Content": "", "FontSize": 42, "Color": "#7A5C3E", "Wrap": false, "ShrinkToFit": true } ] },
        { "name": "LLV_Backups", "rect": { "anchors": [0, 0, 1, 1], "offsetMin": [40, 70], "offsetMax": [-40, -260] },
          "components": [ { "type": "Image", "Color": "#00000000" }, { "type": "ListView", "Spacing": 18, "ItemHeight": 260 } ],
          "children": [
            { "name": "BackupRow", "active": false, "rect": { "anchors": [0.5, 1, 0.5, 1], "pivot": [0.5, 1], "size": [880, 260] },
              "components": [ { "type": "Image", "Sprite": "UI/row_bg" }, { "type": "BackupRow",
                "Text_When": "@Card/LLV_Backups/BackupRow/Text_When", "Text_Preview": "@Card/LLV_Backups/BackupRow/Text_Preview",
                "Btn_Restore": "@Card/LLV_Backups/BackupRow/Btn_Restore" } ],
              "children": [
                { "name": "Text_When", "rect": { "anchors": [0, 1, 1, 1], "pivot": [0, 1], "size": [-320, 64], "pos": [40, -24] },
                  "components": [ { "type": "Text", "Content": "", "FontSize": 42, "Color": "#3B2A1A", "Alignment": "MiddleLeft", "Wrap": false, "ShrinkToFit": true } ] },
                { "name": "Text_Preview", "rect": { "anchors": [0, 0, 1, 0], "pivot": [0, 0], "size": [-320, 150], "pos": [40, 20] },
                  "components": [ { "type": "Text", "Content": "", "FontSize": 38, "Color": "#7A5C3E", "Alignment": "MiddleLeft", "ShrinkToFit": true } ] },
                { "name": "Btn_Restore", "rect": { "anchors": [1, 0.5, 1, 0.5], "pivot": [1, 0.5], "size": [240, 110], "pos": [-30, 0] },
                  "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_red_240x110" }, { "type": "Button" } ],
                  "children": [
                    { "name": "Label", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 5] },
                      "components": [ { "type": "Text", "Content": "恢复", "FontSize": 48, "Color": "#FFF4D6" } ] }
                  ] }
              ] }
          ] },
        { "name": "Text_Empty", "rect": { "anchors": [0, 0.5, 1, 0.5], "size": [-160, 300] },
          "components": [ { "type": "Text", "Content": "还没有备份。\n游戏每玩上十分钟，会自动备份一次。", "FontSize": 42, "Color": "#7A5C3E" } ] },
        { "name": "Btn_Exit", "rect": { "anchors": [1, 1, 1, 1], "size": [100, 100], "pos": [-16, -16] },
          "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_close_96" }, { "type": "Button" } ] }
      ] }
  ] }
